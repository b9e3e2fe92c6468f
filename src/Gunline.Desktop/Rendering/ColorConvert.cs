/*
 * Converts engine colours to Raylib bytes by rounding and clamping, or to vectors with their
 * floats unchanged.
 */
using System.Numerics;

namespace Gunline.Desktop.Rendering;

/// <summary>Engine colours (float RGBA) to Raylib's byte colours and shader vectors.</summary>
internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static Raylib_cs.Color ToRaylib(Engine.Color c, float alpha) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a * alpha));

    public static Vector3 Rgb(Engine.Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(Engine.Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// Adding 0.5 makes the cast round: 0.5 gives 128. The clamp stops values above 1 from wrapping
    /// around.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)((f * 255f) + 0.5f), 0, 255);
}
