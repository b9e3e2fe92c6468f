namespace Gunline.Game.Tests;

/// <summary>Game state lives in static singletons: tests that use it run one at a time, each from a reset.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
