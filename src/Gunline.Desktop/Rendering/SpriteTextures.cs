/*
 * Maps each sprite to its texture, the version last uploaded and the frame of last use. BeginFrame
 * advances the counter that Get stamps on entries, so it must run once per frame for ages to count
 * frames. The cache owns the textures Get returns.
 */
using Gunline.Engine;
using Raylib_cs;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// GPU textures of sprites: uploaded on first use, updated in place when the sprite's version changes, unloaded
/// when not drawn for a while. Keyed by reference, so a destroyed sprite still finds its texture to free.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const int SweepEveryFrames = 600;
    /// <summary>
    /// Checked only at sweeps: a sprite last used in frame 600 has age 1800 at frame 2400, which is
    /// not over the limit, and goes at frame 3000.
    /// </summary>
    private const int UnusedFrames = 1800;

    private readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> stale = new();
    private long frame;

    public int Count => entries.Count;

    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEveryFrames == 0)
        {
            Sweep();
        }
    }

    public Texture2D Get(Sprite sprite)
    {
        if (!entries.TryGetValue(sprite, out var entry))
        {
            entry = new Entry { Texture = Upload(sprite), Version = sprite.version };
            entries[sprite] = entry;
        }
        else if (entry.Version != sprite.version)
        {
            // The update fills the texture at its existing size, so a new version must keep the
            // width and height first uploaded.
            fixed (byte* pixels = sprite.pixels)
            {
                Raylib.UpdateTexture(entry.Texture, pixels);
            }

            entry.Version = sprite.version;
        }

        entry.LastUsed = frame;
        return entry.Texture;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        entries.Clear();
    }

    private static Texture2D Upload(Sprite sprite)
    {
        fixed (byte* pixels = sprite.pixels)
        {
            // The image only borrows the pinned pixels, so it must not be passed to UnloadImage.
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = sprite.width,
                Height = sprite.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private void Sweep()
    {
        foreach (var (sprite, entry) in entries)
        {
            if (frame - entry.LastUsed > UnusedFrames)
            {
                Raylib.UnloadTexture(entry.Texture);
                stale.Add(sprite);
            }
        }

        foreach (var sprite in stale)
        {
            entries.Remove(sprite);
        }

        // A sprite left here would lose its entry at the next sweep even if uploaded again,
        // leaking that texture.
        stale.Clear();
    }

    /// <summary>
    /// Being a class lets Get change the stored entry through its reference.
    /// </summary>
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
    }
}
