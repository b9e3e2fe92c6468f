namespace Gunline.Game.Autoplay;

/// <summary>
/// A thing seen on one road at the start of a run, with its distance along that road and, for a road enemy,
/// the levels of the enemies standing close behind it in its line, which stray shots at it may kill too; for
/// a gate, the levels its road offers.
/// </summary>
public readonly record struct Sighting(Component Thing, SightingKind Kind, float Distance, float Across, int Shadow = 0);
