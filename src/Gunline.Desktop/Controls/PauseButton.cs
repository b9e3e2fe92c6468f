using System.Numerics;

namespace Gunline.Desktop.Controls;

/// <summary>The small round pause button of the battle screen, top centre between the day and the gold (logical pixels, y down).</summary>
public static class PauseButton
{
    public static readonly Vector2 Centre = new(540f, 115f);
    public const float Radius = 62f;

    public static bool Contains(Vector2 point) => Vector2.DistanceSquared(point, Centre) <= Radius * Radius;
}
