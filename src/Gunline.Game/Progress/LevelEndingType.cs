namespace Gunline.Game.Progress;

/// <summary>Which ending set-up a level shows; also the set-up's child index under <see cref="LevelEnding"/>.</summary>
public enum LevelEndingType
{
    Human = 0,
    DollarBucket = 1,
    Model = 2,
}
