namespace Gunline.Game.Gameplay;

/// <summary>Where a world point shows on the screen, for the coin bursts that start there.</summary>
internal static class ScreenPoint
{
    public static Vector3 Of(Vector3 world)
    {
        var camera = Camera.main;
        return camera != null ? camera.WorldToScreenPoint(world) : Vector3.Zero;
    }
}
