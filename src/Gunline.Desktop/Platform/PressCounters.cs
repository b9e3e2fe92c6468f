namespace Gunline.Desktop.Platform;

/// <summary>The press counter of this system, or none where the system offers no way to count.</summary>
internal static class PressCounters
{
    public static IPressCounter? Open()
    {
        if (OperatingSystem.IsWindows())
        {
            return new Win32PressCounter();
        }

        return OperatingSystem.IsLinux() ? X11PressCounter.TryOpen() : null;
    }
}
