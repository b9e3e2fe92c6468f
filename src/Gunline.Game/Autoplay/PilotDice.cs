namespace Gunline.Game.Autoplay;

/// <summary>
/// The automatic player's own chance, seeded from the session's seed. It stays apart from the game's random
/// source, so that a recorded run replays without the player drawing from the game's sequence.
/// </summary>
public sealed class PilotDice
{
    private readonly System.Random source;

    public PilotDice(int seed) => source = new System.Random(seed);

    /// <summary>An integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A float in [0, 1).</summary>
    public float value => (float)source.NextDouble();
}
