namespace Gunline.Game.Progress;

/// <summary>
/// Every run draws its chance from a seed of its own, so that it depends only on that seed, the saved progress and
/// the player's input, not on what the session did before. The seed is drawn from the session's random source as
/// the level is built, and the source is set to it; as the main screen comes up it is set again, to a value
/// derived from the same seed, so that whatever drew in between (a loading screen, the results) does not matter.
/// </summary>
public static class RunSeeds
{
    private static int? forced;

    /// <summary>The seed of the level built last.</summary>
    public static int Current { get; private set; }

    /// <summary>The seed the next level is built with instead of a drawn one (a replay).</summary>
    public static void Force(int seed) => forced = seed;

    public static void Reset()
    {
        forced = null;
        Current = 0;
    }

    /// <summary>As a level is built.</summary>
    public static void LevelBuilt()
    {
        Current = forced ?? Random.Range(1, int.MaxValue);
        forced = null;
        Random.InitState(Current);
    }

    /// <summary>As the main screen comes up.</summary>
    public static void RunBegins() => Random.InitState(unchecked((Current * 31) + 17));
}
