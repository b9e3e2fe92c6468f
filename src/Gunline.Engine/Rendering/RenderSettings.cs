using System.Numerics;

namespace Gunline.Engine;

/// <summary>Scene-wide look: fog, sky, light.</summary>
public static class RenderSettings
{
    public static bool fog { get; set; } = true;

    public static Color fogColor { get; set; } = new(0.75f, 0.85f, 1f);

    /// <summary>Distance from the camera where fog starts.</summary>
    public static float fogStartDistance { get; set; } = 30f;

    /// <summary>Distance from the camera where fog is complete.</summary>
    public static float fogEndDistance { get; set; } = 90f;

    /// <summary>The sky material (its <see cref="Material.skyTop"/>/<see cref="Material.skyBottom"/> colours).</summary>
    public static Material? skybox { get; set; }

    /// <summary>Direction the light travels (from the sun towards the scene).</summary>
    public static Vector3 lightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));

    public static Color lightColor { get; set; } = new(1f, 0.97f, 0.9f);

    public static Color ambientLight { get; set; } = new(0.45f, 0.47f, 0.55f);

    internal static void Reset()
    {
        fog = true;
        fogColor = new Color(0.75f, 0.85f, 1f);
        fogStartDistance = 30f;
        fogEndDistance = 90f;
        skybox = null;
        lightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        lightColor = new Color(1f, 0.97f, 0.9f);
        ambientLight = new Color(0.45f, 0.47f, 0.55f);
    }
}
