using System.Diagnostics;
using System.Numerics;
using Gunline.Desktop.Controls;
using Gunline.Engine;
using Raylib_cs;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// What the host itself shows over the game: the battle screen's pause button, the pause menu over the dimmed
/// game, and short notices (muted, screenshot saved).
/// </summary>
internal sealed class HostOverlay
{
    private const double NoticeSeconds = 1.6;

    private static readonly Raylib_cs.Color dim = new(0, 0, 0, 165);
    private static readonly Raylib_cs.Color panel = new(24, 34, 64, 235);
    private static readonly Raylib_cs.Color item = new(255, 255, 255, 235);
    private static readonly Raylib_cs.Color selected = new(250, 204, 21, 255);
    private static readonly Raylib_cs.Color ink = new(24, 34, 64, 255);
    private static readonly Raylib_cs.Color hint = new(210, 218, 235, 255);

    private readonly GameFont? font;
    private string notice = "";
    private long noticeUntil;

    public HostOverlay(GameFont? font) => this.font = font;

    /// <summary>How long a notice about lost progress stays: longer than one about a key.</summary>
    public const double WarningSeconds = 5;

    public void Notify(string text, double seconds = NoticeSeconds)
    {
        notice = text;
        noticeUntil = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
    }

    /// <summary>Draws in the logical 2D space of the viewport (origin top left, y down).</summary>
    public void Draw(PauseMenu menu, bool pauseButton, float noticeCentre)
    {
        if (pauseButton)
        {
            DrawPauseButton();
        }

        if (menu.IsOpen)
        {
            DrawMenu(menu);
        }

        if (notice.Length > 0 && Stopwatch.GetTimestamp() < noticeUntil)
        {
            // Given y up, drawn y down.
            var top = Screen.LogicalHeight - noticeCentre - 55f;
            var width = Math.Max(600f, (font?.Measure(notice, 60) ?? 0f) + 100f);
            Raylib.DrawRectangleRounded(new Rectangle((Screen.LogicalWidth - width) * 0.5f, top, width, 110), 0.4f, 8, new Raylib_cs.Color(0, 0, 0, 170));
            Centred(notice, top + 17f, 60, Raylib_cs.Color.White);
        }
    }

    /// <summary>A line in a pill at the foot of the view, standing while its cause holds (a replay playing).</summary>
    public void DrawCaption(string text)
    {
        // Under the main screen's cards, clear of the run's labels.
        var width = (font?.Measure(text, 38) ?? 0f) + 60f;
        var top = Screen.LogicalHeight - 62f;
        Raylib.DrawRectangleRounded(new Rectangle((Screen.LogicalWidth - width) * 0.5f, top, width, 56), 0.5f, 8, new Raylib_cs.Color(139, 92, 246, 220));
        Centred(text, top + 8f, 38, Raylib_cs.Color.White);
    }

    private static void DrawPauseButton()
    {
        var c = PauseButton.Centre;
        Raylib.DrawCircleV(c, PauseButton.Radius, new Raylib_cs.Color(24, 34, 64, 200));
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 24, c.Y - 28, 16, 56), 0.5f, 4, Raylib_cs.Color.White);
        Raylib.DrawRectangleRounded(new Rectangle(c.X + 8, c.Y - 28, 16, 56), 0.5f, 4, Raylib_cs.Color.White);
    }

    private void DrawMenu(PauseMenu menu)
    {
        Raylib.DrawRectangle(0, 0, Screen.LogicalWidth, Screen.LogicalHeight, dim);
        var first = PauseMenu.ItemRect(0);
        var last = PauseMenu.ItemRect(PauseMenu.Count - 1);
        var box = new Rectangle(first.X - 60, first.Y - 230, first.Width + 120, last.Bottom - first.Y + 380);
        Raylib.DrawRectangleRounded(box, 0.08f, 8, panel);
        Centred("Paused", first.Y - 190, 110, Raylib_cs.Color.White);
        for (var i = 0; i < PauseMenu.Count; i++)
        {
            var r = PauseMenu.ItemRect(i);
            var on = i == menu.Selected;
            Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), 0.35f, 8, on ? selected : item);
            Centred(menu.Label(i), r.Y + ((r.Height - 78) * 0.5f), 64, ink);
        }

        Centred("Arrows choose, Enter selects, Esc resumes", last.Bottom + 50, 40, hint);
    }

    private void Centred(string text, float top, float size, Raylib_cs.Color color)
    {
        if (font == null)
        {
            return;
        }

        var width = font.Measure(text, size);
        font.Draw(text, new Vector2((Screen.LogicalWidth - width) * 0.5f, top), size, color);
    }
}
