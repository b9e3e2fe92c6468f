namespace Gunline.Engine;

/// <summary>The logical screen: always 1080×1920 portrait pixels, origin bottom-left, y up.</summary>
public static class Screen
{
    public const int LogicalWidth = 1080;
    public const int LogicalHeight = 1920;

    public static int width => LogicalWidth;

    public static int height => LogicalHeight;

    /// <summary>Screen sleep time-out in seconds; <see cref="SleepTimeout.NeverSleep"/> keeps it awake.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    public static bool fullScreen { get; set; }
}

/// <summary>Values of <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>Rendering quality settings the host applies.</summary>
public static class QualitySettings
{
    /// <summary>0: no vertical sync; 1: every vertical blank.</summary>
    public static int vSyncCount { get; set; } = 1;
}
