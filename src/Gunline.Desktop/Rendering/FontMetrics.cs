using System.Buffers.Binary;

namespace Gunline.Desktop.Rendering;

/// <summary>Vertical metrics read from a TrueType file's 'hhea' table.</summary>
internal static class FontMetrics
{
    private const float Fallback = 0.78f;

    /// <summary>
    /// Ascender over (ascender − descender): where the baseline sits in the em box that the rasteriser scales to
    /// the pixel size.
    /// </summary>
    public static float AscentRatio(ReadOnlySpan<byte> ttf)
    {
        if (ttf.Length < 12)
        {
            return Fallback;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        for (var i = 0; i < tables; i++)
        {
            var entry = 12 + (i * 16);
            if (entry + 16 > ttf.Length)
            {
                break;
            }

            if (ttf.Slice(entry, 4).SequenceEqual("hhea"u8))
            {
                var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf[(entry + 8)..]);
                if (offset + 8 > ttf.Length)
                {
                    break;
                }

                var ascender = BinaryPrimitives.ReadInt16BigEndian(ttf[(offset + 4)..]);
                var descender = BinaryPrimitives.ReadInt16BigEndian(ttf[(offset + 6)..]);
                var extent = ascender - descender;
                return extent > 0 ? ascender / (float)extent : Fallback;
            }
        }

        return Fallback;
    }
}
