using System.Diagnostics;
using System.Numerics;
using Gunline.Desktop.Controls;
using Gunline.Engine;
using Gunline.Game.Data;
using Gunline.Game.Meta;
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

    /// <summary>How much larger the menu's and the notices' letters are with large text.</summary>
    public const float LargeTextScale = 1.2f;

    private readonly GameFont? font;
    private string notice = "";
    private long noticeUntil;
    private int fpsShown = -1;
    private string fpsText = "";

    public HostOverlay(GameFont? font) => this.font = font;

    /// <summary>How long a notice about lost progress stays: longer than one about a key.</summary>
    public const double WarningSeconds = 5;

    /// <summary>The notice on screen now, or null.</summary>
    public string? Showing => notice.Length > 0 && Stopwatch.GetTimestamp() < noticeUntil ? notice : null;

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
            var size = Fit(notice, 60f * TextScale, Screen.LogicalWidth - 140f);
            var width = Math.Max(600f, (font?.Measure(notice, size) ?? 0f) + 100f);
            var height = MathF.Max(110f, size * 1.2f + 38f);
            top -= (height - 110f) * 0.5f;
            Raylib.DrawRectangleRounded(new Rectangle((Screen.LogicalWidth - width) * 0.5f, top, width, height), 0.4f, 8, new Raylib_cs.Color(0, 0, 0, 170));
            Centred(notice, top + ((height - (size * 76f / 60f)) * 0.5f), size, Raylib_cs.Color.White);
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

    /// <summary>The frame rate in the top left corner, above the day's badge.</summary>
    public void DrawFrameRate(int fps)
    {
        if (font == null)
        {
            return;
        }

        if (fps != fpsShown)
        {
            fpsShown = fps;
            fpsText = RefLanguage.GetValueParam("{0} FPS", fps);
        }

        // The foot's left corner: clear of the buttons at the top (the note, the pause) and of the caption's middle.
        var size = 30f * TextScale;
        var width = font.Measure(fpsText, size);
        var height = (size * 1.2f) + 4;
        var top = Screen.LogicalHeight - height - 6;
        Raylib.DrawRectangleRounded(new Rectangle(8, top, width + 20, height), 0.4f, 6, new Raylib_cs.Color(0, 0, 0, 150));
        font.Draw(fpsText, new Vector2(18, top + 2), size, Raylib_cs.Color.White);
    }

    /// <summary>1, or <see cref="LargeTextScale"/> when the settings ask for large text.</summary>
    public static float TextScale => SettingsMgr.Instance.LargeText ? LargeTextScale : 1f;

    /// <summary>The size a one-line text is drawn at: <paramref name="size"/>, smaller where it would be wider than <paramref name="width"/>.</summary>
    public float Fit(string text, float size, float width)
    {
        var measured = font?.Measure(text, size) ?? 0f;
        return measured > width ? size * width / measured : size;
    }

    /// <summary>A small warning at the foot of the view, standing while its cause holds (saving fails).</summary>
    public void DrawStanding(string text, bool aboveCaption)
    {
        var width = (font?.Measure(text, 34) ?? 0f) + 50f;
        var top = Screen.LogicalHeight - (aboveCaption ? 120f : 60f);
        Raylib.DrawRectangleRounded(new Rectangle((Screen.LogicalWidth - width) * 0.5f, top, width, 50), 0.5f, 8, new Raylib_cs.Color(185, 28, 28, 225));
        Centred(text, top + 7f, 34, Raylib_cs.Color.White);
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
        var first = menu.ItemRect(0);
        var last = menu.ItemRect(menu.Count - 1);
        var settings = menu.InSettings;
        var head = settings ? 170f : 230f;
        var box = new Rectangle(first.X - 60, first.Y - head, first.Width + 120, last.Bottom - first.Y + head + 150);
        Raylib.DrawRectangleRounded(box, settings ? 0.05f : 0.08f, 8, panel);
        var titleSize = (settings ? 84f : 110f) * TextScale;
        Centred(menu.Title, first.Y - (settings ? 140f : 190f), Fit(menu.Title, titleSize, box.Width - 80), Raylib_cs.Color.White);
        for (var i = 0; i < menu.Count; i++)
        {
            var r = menu.ItemRect(i);
            var on = i == menu.Selected;
            Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), 0.35f, 8, on ? selected : item);
            var label = menu.Label(i);
            var steps = PauseMenu.Steps(menu.ItemAt(i)) && menu.Capturing == null;
            var room = LabelRoom(r.Width, steps);
            var size = MathF.Min(LabelSize(settings, r.Height), Fit(label, LabelSize(settings, r.Height), room));
            Centred(label, r.Y + ((r.Height - (size * 78f / 64f)) * 0.5f), size, ink);
            if (steps)
            {
                // Arrows at the ends: a click on either half turns the volume down or up.
                var y = r.Y + (r.Height * 0.5f);
                Raylib.DrawTriangle(new Vector2(r.X + 30, y), new Vector2(r.X + 58, y + 22), new Vector2(r.X + 58, y - 22), ink);
                Raylib.DrawTriangle(new Vector2(r.Right - 30, y), new Vector2(r.Right - 58, y - 22), new Vector2(r.Right - 58, y + 22), ink);
            }
        }

        var hintText = menu.Hint;
        Centred(hintText, last.Bottom + 50, Fit(hintText, 40f * TextScale, box.Width - 60), hint);
    }

    /// <summary>A menu line's letters, as large as the line lets them be with large text.</summary>
    internal static float LabelSize(bool settings, float lineHeight) =>
        MathF.Min((settings ? 48f : 64f) * TextScale, lineHeight / 1.2f);

    /// <summary>The width a menu line's text has: the line less its margins and, on a volume, its arrows.</summary>
    internal static float LabelRoom(float lineWidth, bool steps) => lineWidth - (steps ? 150f : 50f);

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
