namespace Gunline.Desktop.Platform;

/// <summary>A screen's area on the desktop, in screen pixels.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    public long Overlap(int x, int y, int width, int height)
    {
        var w = Math.Min(x + width, X + Width) - Math.Max(x, X);
        var h = Math.Min(y + height, Y + Height) - Math.Max(y, Y);
        return w > 0 && h > 0 ? (long)w * h : 0;
    }
}
