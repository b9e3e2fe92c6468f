/*
 * Update is made to be called every frame and returns early unless something is due. On Windows it
 * sets a request that holds until changed; on Linux it repeats a reset over an X connection opened
 * on first need and kept. Dispose ends both. Windows ties the request to the calling thread, so
 * Update and Dispose belong on the same one.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Gunline.Engine;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Keeps the screen awake while <see cref="Screen.sleepTimeout"/> is <see cref="SleepTimeout.NeverSleep"/>: on X11
/// by resetting the screen saver every half minute, on Windows through the execution state. Elsewhere the system's
/// setting applies.
/// </summary>
internal sealed partial class ScreenSaverGuard : IDisposable
{
    /// <summary>
    /// Sent alone, this flag clears an earlier display request.
    /// </summary>
    private const uint EsContinuous = 0x80000000;
    private const uint EsDisplayRequired = 0x00000002;

    /// <summary>
    /// Thirty seconds in Stopwatch ticks.
    /// </summary>
    private readonly long period = Stopwatch.Frequency * 30;
    private IntPtr display;
    private bool unavailable;
    private long nextReset;
    private bool windowsHeld;

    public void Update()
    {
        var keepAwake = Screen.sleepTimeout == SleepTimeout.NeverSleep;
        if (OperatingSystem.IsWindows())
        {
            // The system is called only when the wish changes, not every frame.
            if (keepAwake != windowsHeld)
            {
                windowsHeld = keepAwake;
                _ = SetThreadExecutionState(keepAwake ? EsContinuous | EsDisplayRequired : EsContinuous);
            }

            return;
        }

        if (!keepAwake || unavailable || !OperatingSystem.IsLinux())
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        // nextReset starts at 0, so the first call resets at once.
        if (now < nextReset)
        {
            return;
        }

        nextReset = now + period;
        try
        {
            if (display == IntPtr.Zero)
            {
                // A null name makes Xlib use the DISPLAY variable.
                display = XOpenDisplay(IntPtr.Zero);
                if (display == IntPtr.Zero)
                {
                    // No X server to reach: later calls return early instead of trying again.
                    unavailable = true;
                    return;
                }
            }

            _ = XResetScreenSaver(display);
            // Xlib buffers requests; without the flush the reset could wait unsent.
            _ = XFlush(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Log.Info("Screen sleep follows the system setting: " + e.Message);
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            _ = XCloseDisplay(display);
            // Cleared so that a second Dispose does not close it twice.
            display = IntPtr.Zero;
        }

        if (windowsHeld)
        {
            _ = SetThreadExecutionState(EsContinuous);
            windowsHeld = false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XResetScreenSaver(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
