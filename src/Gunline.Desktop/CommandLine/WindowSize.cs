/*
 * Parses and prints the window size given as text, and holds the limits for it. TryParse is where
 * the limits are enforced; the constructor takes any numbers.
 */
using System.Globalization;

namespace Gunline.Desktop.CommandLine;

/// <summary>A window size in screen pixels, written "WxH" on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int MinSide = 90;
    public const int MaxSide = 16384;

    public static WindowSize Default => new(540, 960);

    public static bool TryParse(string? text, out WindowSize size, out string error)
    {
        // Set before any check, so that a failed parse still hands back a usable size.
        size = Default;
        error = "";
        // "540X960" works through the lowering, and "1x2x3" fails with three parts.
        // NumberStyles.None then refuses signs and inner spaces, as in "540 x 960".
        var parts = (text ?? "").Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            error = "'" + text + "' is not a window size; write it as WIDTHxHEIGHT, e.g. 540x960";
            return false;
        }

        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
        {
            error = "window size " + w + "x" + h + " is out of range: each side must be between " + MinSide + " and " + MaxSide;
            return false;
        }

        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => Width.ToString(CultureInfo.InvariantCulture) + "x" + Height.ToString(CultureInfo.InvariantCulture);
}
