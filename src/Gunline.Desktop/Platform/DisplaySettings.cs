using Gunline.Engine;
using Raylib_cs;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Applies the engine's display settings to the window whenever the game changes them: vertical sync
/// (<see cref="QualitySettings.vSyncCount"/>), the frame cap (<see cref="Application.targetFrameRate"/>), full screen
/// and screen sleep. A --max-fps given on the command line wins over the game; 0 also turns vertical sync off.
/// </summary>
internal sealed class DisplaySettings : IDisposable
{
    public const int DefaultFrameRate = 60;

    private readonly int? maxFps;
    private readonly ScreenSaverGuard screenSaver = new();
    private int appliedVsync = -1;
    private bool appliedFullScreen;

    public DisplaySettings(int? maxFps) => this.maxFps = maxFps;

    /// <summary>Whether the window is in full screen now, as last applied.</summary>
    public bool AppliedFullScreen => appliedFullScreen;

    /// <summary>Frames per second the pacer holds to; 0 for no cap.</summary>
    public int FrameCap { get; private set; } = DefaultFrameRate;

    public void Update()
    {
        var vsync = maxFps == 0 ? 0 : Math.Clamp(QualitySettings.vSyncCount, 0, 4);
        if (vsync != appliedVsync)
        {
            if (vsync > 0)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else if (appliedVsync > 0 || appliedVsync == -1)
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            appliedVsync = vsync;
        }

        FrameCap = maxFps ?? FromSettings(vsync);
        if (Screen.fullScreen != appliedFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            appliedFullScreen = Screen.fullScreen;
        }

        screenSaver.Update();
    }

    public void Dispose() => screenSaver.Dispose();

    private static int FromSettings(int vsync)
    {
        if (vsync > 0)
        {
            // Vertical sync paces the window; the cap only guards displays that ignore it (a virtual one).
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return (refresh > 0 ? refresh : DefaultFrameRate) / vsync;
        }

        return Application.targetFrameRate > 0 ? Application.targetFrameRate : DefaultFrameRate;
    }
}
