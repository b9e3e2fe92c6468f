namespace Gunline.Desktop.Hosting;

/// <summary>
/// The game's own numbers for the run summary. The soak figures (pool free instances, live scene objects,
/// working set after run 50 and after the latest run) are sampled as runs finish; zero where not sampled.
/// </summary>
public readonly record struct GameStats(
    int RunsFinished,
    int Wins,
    int Losses,
    int Level,
    long Gold,
    int PoolFree = 0,
    int PoolFreeMax = 0,
    int LiveObjects = 0,
    int LiveObjectsMax = 0,
    long WorkingSetAfterRun50 = 0,
    long WorkingSetAtEnd = 0,
    int DoubledCollects = 0);
