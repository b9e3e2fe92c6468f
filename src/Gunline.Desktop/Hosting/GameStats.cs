namespace Gunline.Desktop.Hosting;

/// <summary>The game's own numbers for the run summary.</summary>
public readonly record struct GameStats(int RunsFinished, int Wins, int Losses, int Level, long Gold);
