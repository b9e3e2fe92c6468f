namespace Gunline.Desktop.Controls;

/// <summary>The lines of the pause menu's two pages, each page's lines top to bottom.</summary>
public enum MenuItem
{
    Resume,
    Music,
    Sound,
    FullScreen,
    Settings,
    Quit,
    StopReplay,

    MusicVolume,
    SoundVolume,
    CalmScreen,
    TextSize,
    FrameRate,
    Language,
    SteerLeft,
    SteerRight,
    MainButton,
    MenuKey,
    ResetKeys,
    Back,
}
