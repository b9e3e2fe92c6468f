namespace Gunline.Engine;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over the 3D view, covering the logical screen (1080×1920 canvas units).</summary>
    ScreenSpace = 0,

    /// <summary>In the 3D world at its transform, like any object.</summary>
    WorldSpace = 1,
}
