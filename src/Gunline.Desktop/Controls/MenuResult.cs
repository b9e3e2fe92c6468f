namespace Gunline.Desktop.Controls;

/// <summary>What the host does after the menu handled an input.</summary>
public enum MenuResult
{
    None,
    Resumed,
    Quit,
    StopReplay,
}
