namespace Gunline.Engine;

/// <summary>Draws a sprite in the 3D world on its transform's xy plane, <see cref="pixelsPerUnit"/> sprite pixels per world unit.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;

    public Color color = Color.white;

    public float pixelsPerUnit = 100f;
}
