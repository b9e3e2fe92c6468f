namespace Gunline.Game.Autoplay;

/// <summary>The kinds of things on a road that the automatic player steers for or away from.</summary>
public enum SightingKind
{
    Magazine,
    Target,
    Gold,
    Bucket,
    Gate,
    Enemy,
}
