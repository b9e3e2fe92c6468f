namespace Gunline.Game.Autoplay;

/// <summary>How far to drag for a wanted effect, by the steering rule: a full screen width of drag slides the gun by the sensitivity and turns it by ten times that in degrees.</summary>
public static class DragMath
{
    public static float PixelsToSlide(float units, float sensitivity, float screenWidth) =>
        sensitivity <= 0f ? 0f : units * screenWidth / sensitivity;

    public static float PixelsToTurn(float degrees, float sensitivity, float screenWidth) =>
        sensitivity <= 0f ? 0f : degrees * screenWidth / (sensitivity * 10f);

    /// <summary>An angle in degrees brought into (-180, 180].</summary>
    public static float Signed(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f)
        {
            a -= 360f;
        }
        else if (a <= -180f)
        {
            a += 360f;
        }

        return a;
    }

    /// <summary>The yaw, in degrees, that points from <paramref name="from"/> to <paramref name="to"/> (both in one frame, +z ahead, +x right).</summary>
    public static float YawTowards(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return PortableMath.Atan2(d.X, d.Z) * (180f / MathF.PI);
    }
}
