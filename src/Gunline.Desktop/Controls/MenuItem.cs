namespace Gunline.Desktop.Controls;

/// <summary>The lines of the pause menu, top to bottom.</summary>
public enum MenuItem
{
    Resume,
    Music,
    Sound,
    FullScreen,
    Quit,
}
