namespace Gunline.Game;

/// <summary>The game's name and version, shown in the window title and the log.</summary>
public static class GameInfo
{
    public const string Title = "Gunline";
}
