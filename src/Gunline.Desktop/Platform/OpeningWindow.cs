using Gunline.Desktop.Rendering;
using Raylib_cs;

namespace Gunline.Desktop.Platform;

/// <summary>
/// A window opened (hidden) ahead of the session on the thread it belongs to, with the work begun beside it;
/// closed here unless run.
/// </summary>
internal sealed class OpeningWindow(IWindowThread thread, Task<GameFont.PendingFont?> font, Task<Image?> icon, Task warm, bool game) : IDisposable
{
    private bool ready;

    public IWindowThread Thread { get; } = thread;

    public Task Warm { get; } = warm;

    /// <summary>Whether the window opened; known on its thread once it tried.</summary>
    public bool IsOpen { get; set; }

    /// <summary>Set once the frame loop owns the window, its font and its renderer.</summary>
    public bool Taken { get; set; }

    public GameFont? Font { get; private set; }

    public SceneRenderer? Renderer { get; private set; }

    /// <summary>
    /// On the window's thread, once it is open: the icon set, the font uploaded and the game's renderer made, all of
    /// which the first frame needs and none of which waits for the session.
    /// </summary>
    public void Ready()
    {
        if (ready || !IsOpen)
        {
            return;
        }

        ready = true;
        WindowIcon.Apply(icon, open: true);
        StartupMarks.Mark("icon set");
        Font = GameFont.Finish(font);
        StartupMarks.Mark("font uploaded");
        Renderer = game ? new SceneRenderer(Font) : null;
        StartupMarks.Mark("renderer made");
    }

    public void Dispose() => Thread.Invoke(() =>
    {
        if (!Taken)
        {
            Taken = true;
            if (ready)
            {
                Renderer?.Dispose();
                Font?.Dispose();
            }
            else
            {
                GameFont.PendingFont.Discard(font);
                WindowIcon.Apply(icon, open: false);
            }

            if (IsOpen)
            {
                Raylib.CloseWindow();
            }
        }

        return 0;
    });
}
