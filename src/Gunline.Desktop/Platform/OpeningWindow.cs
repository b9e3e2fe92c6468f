using Gunline.Desktop.Rendering;
using Raylib_cs;

namespace Gunline.Desktop.Platform;

/// <summary>A window opened (hidden) ahead of the session, with the work begun beside it; closed here unless run.</summary>
internal sealed class OpeningWindow(DisplaySettings display, Task<GameFont.PendingFont?> font, Task warm, bool isOpen) : IDisposable
{
    public DisplaySettings Display { get; } = display;

    public Task<GameFont.PendingFont?> Font { get; } = font;

    public Task Warm { get; } = warm;

    public bool IsOpen { get; } = isOpen;

    /// <summary>Set once the frame loop owns the window, its font and its display settings.</summary>
    public bool Taken { get; set; }

    public void Dispose()
    {
        if (Taken)
        {
            return;
        }

        Taken = true;
        GameFont.PendingFont.Discard(Font);
        if (IsOpen)
        {
            Display.Dispose();
            Raylib.CloseWindow();
        }
    }
}
