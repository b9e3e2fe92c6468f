using System.Diagnostics;
using System.Numerics;
using Gunline.Engine;
using Raylib_cs;

namespace Gunline.Desktop.Rendering;

/// <summary>What the host itself shows over the game: the pause screen and short notices (muted, screenshot saved).</summary>
internal sealed class HostOverlay
{
    private const double NoticeSeconds = 1.6;

    private readonly GameFont? font;
    private string notice = "";
    private long noticeUntil;

    public HostOverlay(GameFont? font) => this.font = font;

    public void Notify(string text)
    {
        notice = text;
        noticeUntil = Stopwatch.GetTimestamp() + (long)(NoticeSeconds * Stopwatch.Frequency);
    }

    /// <summary>Draws in the logical 2D space of the viewport.</summary>
    public void Draw(bool paused)
    {
        if (paused)
        {
            Raylib.DrawRectangle(0, 0, Screen.LogicalWidth, Screen.LogicalHeight, new Raylib_cs.Color(0, 0, 0, 150));
            Centred("Paused", 860, 140, Raylib_cs.Color.White);
            Centred("Esc to resume", 1030, 56, new Raylib_cs.Color(220, 220, 220, 255));
        }

        if (notice.Length > 0 && Stopwatch.GetTimestamp() < noticeUntil)
        {
            Raylib.DrawRectangleRounded(new Rectangle(240, 1700, 600, 110), 0.4f, 8, new Raylib_cs.Color(0, 0, 0, 170));
            Centred(notice, 1717, 60, Raylib_cs.Color.White);
        }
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
