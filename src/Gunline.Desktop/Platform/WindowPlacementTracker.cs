using Raylib_cs;

namespace Gunline.Desktop.Platform;

/// <summary>Follows the ordinary window's place and size while the game runs, and writes them at the end.</summary>
internal sealed class WindowPlacementTracker
{
    private readonly string dataDir;

    public WindowPlacementTracker(string dataDir, WindowPlacement start)
    {
        this.dataDir = dataDir;
        Current = start;
    }

    public WindowPlacement Current { get; private set; }

    /// <summary>
    /// Opens the window where it was last time, clamped to the screens there are now, or at
    /// <paramref name="fallback"/> size where the system puts it. Call right after the window was created hidden.
    /// </summary>
    public static WindowPlacement Restore(string dataDir, int width, int height, bool sizeGiven)
    {
        var saved = WindowPlacement.Load(dataDir);
        var position = Raylib.GetWindowPosition();
        if (saved == null)
        {
            return new WindowPlacement((int)position.X, (int)position.Y, width, height, false);
        }

        if (sizeGiven)
        {
            saved = saved with { Width = width, Height = height };
        }

        var screens = new List<ScreenArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        var placed = saved.ClampTo(screens);
        Raylib.SetWindowSize(placed.Width, placed.Height);
        Raylib.SetWindowPosition(placed.X, placed.Y);
        return placed;
    }

    public void Track(bool fullScreen)
    {
        if (fullScreen || Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Current = Current with { FullScreen = fullScreen };
            return;
        }

        var at = Raylib.GetWindowPosition();
        Current = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    public void Save() => Current.Save(dataDir);
}
