namespace Gunline.Desktop.Tests.Window;

/// <summary>A test that needs a display: skipped, with the reason printed, when none is there.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "no display (DISPLAY is not set): run the tests under xvfb-run to check the window and renderer";
        }
    }
}
