/*
 * Keeps the colours that the window templates tint with and the sprite code paints with, set once
 * when the class is first used.
 */
namespace Gunline.Game.Content;

/// <summary>The screens' palette: saturated arcade colours, dark ink on light faces, white on strong ones.</summary>
internal static class ScreenColors
{
    public static readonly Color Ink = Hex("#1B2340");
    public static readonly Color Muted = Hex("#5E6785");
    public static readonly Color Shadow = new(0.07f, 0.09f, 0.18f, 0.72f);
    public static readonly Color Card = Color.white;
    public static readonly Color Yellow = Hex("#FFC928");
    public static readonly Color Green = Hex("#22C55E");
    public static readonly Color Blue = Hex("#2F80FF");
    public static readonly Color Red = Hex("#FF4757");
    public static readonly Color Orange = Hex("#FF8A1F");
    public static readonly Color Purple = Hex("#8B5CF6");
    public static readonly Color Gold = Hex("#FFB300");
    public static readonly Color SkyTop = Hex("#3B82F6");
    public static readonly Color SkyBottom = Hex("#8B5CF6");

    /// <summary>
    /// Text that does not parse gives white and no exception, so a mistyped colour shows up as
    /// white on the screen and cannot break the class's initialisation.
    /// </summary>
    public static Color Hex(string html) => ColorUtility.TryParseHtmlString(html, out var c) ? c : Color.white;
}
