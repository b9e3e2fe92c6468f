namespace Gunline.Engine;

/// <summary>How the renderer draws a system's particles.</summary>
public enum ParticleRenderMode
{
    /// <summary>Camera-facing squares.</summary>
    Billboard,

    /// <summary>Small lit boxes, turned by each particle's rotation (debris).</summary>
    Box,

    /// <summary>Small lit spheres.</summary>
    Sphere,
}
