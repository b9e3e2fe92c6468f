using Raylib_cs;

namespace Gunline.Desktop.Platform;

/// <summary>Follows the ordinary window's place and size while the game runs, and writes them at the end.</summary>
internal sealed class WindowPlacementTracker
{
    // Where the window is takes a round trip to the display server: twice a second is enough while it runs, and it
    // is read again as it closes.
    private const int FramesBetweenReads = 30;

    private readonly string dataDir;
    private int framesSinceRead = FramesBetweenReads;
    private bool fullScreenNow;

    public WindowPlacementTracker(string dataDir, WindowPlacement start)
    {
        this.dataDir = dataDir;
        Current = start;
    }

    public WindowPlacement Current { get; private set; }

    /// <summary>
    /// Opens the window where it was last time, or at the given size where the system put it, clamped to the
    /// screens there are now (a first start on a screen shorter than the window still shows its top). Call right
    /// after the window was created hidden.
    /// </summary>
    public static WindowPlacement Restore(string dataDir, int width, int height, bool sizeGiven)
    {
        // The window may have opened at the default size before the command line was read.
        var position = Raylib.GetWindowPosition();
        var opened = new WindowPlacement((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
        var saved = WindowPlacement.Load(dataDir) ?? opened with { Width = width, Height = height };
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
        if (placed.Width != opened.Width || placed.Height != opened.Height)
        {
            Raylib.SetWindowSize(placed.Width, placed.Height);
        }

        if (placed.X != opened.X || placed.Y != opened.Y)
        {
            Raylib.SetWindowPosition(placed.X, placed.Y);
        }

        return placed;
    }

    /// <summary>Once a frame: follows the window, reading its place every so many frames or when full screen changes.</summary>
    public void Track(bool fullScreen)
    {
        if (fullScreen == fullScreenNow && ++framesSinceRead < FramesBetweenReads)
        {
            return;
        }

        framesSinceRead = 0;
        fullScreenNow = fullScreen;
        Read(fullScreen);
    }

    /// <summary>Writes the place the window has now; while it is still open.</summary>
    public void Save()
    {
        Read(fullScreenNow);
        Current.Save(dataDir);
    }

    private void Read(bool fullScreen)
    {
        if (fullScreen || Raylib.IsWindowMinimized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Current = Current with { FullScreen = fullScreen };
            return;
        }

        var at = Raylib.GetWindowPosition();
        Current = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

}
