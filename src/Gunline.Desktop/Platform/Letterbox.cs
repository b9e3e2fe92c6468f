using System.Numerics;
using Gunline.Engine;

namespace Gunline.Desktop.Platform;

/// <summary>
/// The 9:16 game viewport inside a window of any size: as large as fits, centred, black bars on the rest.
/// Window coordinates have their origin top-left with y down; logical ones (1080×1920) bottom-left with y up.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var byHeight = windowHeight * Screen.LogicalWidth / (double)Screen.LogicalHeight;
        int w, h;
        if (byHeight <= windowWidth)
        {
            h = windowHeight;
            w = Math.Max(1, (int)Math.Round(byHeight));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)Math.Round(windowWidth * Screen.LogicalHeight / (double)Screen.LogicalWidth));
        }

        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Window pixels per logical pixel.</summary>
    public float Scale => Width / (float)Screen.LogicalWidth;

    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    public Vector2 ToLogical(Vector2 window) => new(
        (window.X - X) * Screen.LogicalWidth / Width,
        Screen.LogicalHeight - ((window.Y - Y) * Screen.LogicalHeight / Height));

    public Vector2 ToWindow(Vector2 logical) => new(
        X + (logical.X * Width / Screen.LogicalWidth),
        Y + ((Screen.LogicalHeight - logical.Y) * Height / Screen.LogicalHeight));
}
