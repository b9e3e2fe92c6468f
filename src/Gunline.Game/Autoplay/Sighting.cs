namespace Gunline.Game.Autoplay;

/// <summary>A thing seen on one road at the start of a run, with its distance along that road.</summary>
public readonly record struct Sighting(Component Thing, SightingKind Kind, float Distance);
