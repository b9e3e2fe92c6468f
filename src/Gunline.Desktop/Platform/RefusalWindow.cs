using System.Diagnostics;
using System.Numerics;
using Gunline.Desktop.Rendering;
using Raylib_cs;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Why the game did not start, in a small window of its own, for a player who started it from a menu: there the
/// error output goes where nobody reads it. Closes by itself after a few seconds, or at a key or a click.
/// </summary>
internal static class RefusalWindow
{
    public const int Width = 560;
    public const int Height = 220;
    public static readonly TimeSpan Shown = TimeSpan.FromSeconds(8);

    private const float Margin = 24;
    private const float TitleSize = 26;
    private const float TextSize = 18;

    /// <summary>Shows <paramref name="reason"/> in the window opened for the run; on the window's thread.</summary>
    public static void Show(OpeningWindow opening, string reason)
    {
        if (!opening.IsOpen || opening.Taken)
        {
            return;
        }

        opening.Ready();
        var font = opening.Font;
        var lines = font == null ? [reason] : Wrap(Sentence(reason), text => font.Measure(text, TextSize), Width - (2 * Margin));
        var height = Math.Max(Height, (int)((Margin * 3) + (TitleSize * 1.6f) + ((lines.Count + 1) * TextSize * 1.4f)));
        Raylib.SetWindowTitle(Game.GameInfo.Title);
        Raylib.SetWindowSize(Width, height);
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(monitor) - Width) / 2), Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2));
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetTargetFPS(30);
        var shown = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && shown.Elapsed < Shown && Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 32, 56, 255));
            var y = Margin;
            if (font != null)
            {
                font.Draw(Game.GameInfo.Title + " did not start", new Vector2(Margin, y), TitleSize, Color.White);
                y += TitleSize * 1.6f;
                foreach (var line in lines)
                {
                    font.Draw(line, new Vector2(Margin, y), TextSize, new Color(220, 226, 240, 255));
                    y += TextSize * 1.4f;
                }

                var left = Math.Max(1, (int)Math.Ceiling((Shown - shown.Elapsed).TotalSeconds));
                font.Draw("Closes in " + left.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s, or at any key.", new Vector2(Margin, height - Margin - (TextSize * 1.4f)), TextSize, new Color(150, 160, 185, 255));
            }
            else
            {
                Raylib.DrawText(reason, (int)Margin, (int)y, (int)TextSize, Color.White);
            }

            Raylib.EndDrawing();
        }

        Raylib.SetTargetFPS(0);
    }

    /// <summary>The lines of <paramref name="text"/> broken between words to fit <paramref name="width"/>; a word too long for a line has one of its own.</summary>
    public static List<string> Wrap(string text, Func<string, float> measure, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measure(longer) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = longer;
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }

        return lines;
    }

    private static string Sentence(string reason) =>
        reason.Length == 0 ? reason : char.ToUpperInvariant(reason[0]) + reason[1..] + (reason.EndsWith('.') ? "" : ".");
}
