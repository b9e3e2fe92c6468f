using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// An image asset: <see cref="width"/> × <see cref="height"/> pixels of RGBA bytes, row 0 at the top. Content
/// draws sprites in code (see <see cref="SpritePainter"/>); the renderer uploads the pixels and uploads them
/// again when <see cref="version"/> changes. <see cref="border"/> gives the nine-slice margins in pixels (left,
/// bottom, right, top) for sliced images. Shared, never copied, by <c>Instantiate</c>.
/// </summary>
public sealed class Sprite : Object
{
    public override string name { get; set; } = "";

    private readonly byte[] m_pixels;

    public Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        }

        this.name = name;
        this.width = width;
        this.height = height;
        m_pixels = new byte[width * height * 4];
    }

    public int width { get; }

    public int height { get; }

    /// <summary>RGBA bytes, 4 per pixel, rows from the top. Call <see cref="Apply"/> after writing them directly.</summary>
    public byte[] pixels => m_pixels;

    /// <summary>Nine-slice margins in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; set; }

    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int version { get; private set; }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => version++;

    public Color32 GetPixel(int x, int y)
    {
        var i = ((y * width) + x) * 4;
        return new Color32(m_pixels[i], m_pixels[i + 1], m_pixels[i + 2], m_pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            return;
        }

        var i = ((y * width) + x) * 4;
        m_pixels[i] = c.r;
        m_pixels[i + 1] = c.g;
        m_pixels[i + 2] = c.b;
        m_pixels[i + 3] = c.a;
    }
}
