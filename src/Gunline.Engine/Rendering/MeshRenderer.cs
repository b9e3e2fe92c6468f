namespace Gunline.Engine;

/// <summary>Draws a <see cref="Mesh"/> with the object's world transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;

    /// <summary>Drawn as lit geometry that also casts a blob shadow on the road (for the renderer's choice).</summary>
    public bool castShadows;
}
