/*
 * Reads big-endian font bytes directly, to find where the baseline sits and which characters a
 * font covers. GameFont's rasterising step uses both answers: the ascent ratio places glyphs
 * vertically, and the character list tells the rasteriser what to load from the Chinese font. Both
 * start from the table directory, 16-byte records after a 12-byte header; AscentRatio walks it
 * itself, while Codepoints goes through Table and hands each Unicode subtable to ReadSubtable. No
 * state is kept between calls.
 */
using System.Buffers.Binary;

namespace Gunline.Desktop.Rendering;

/// <summary>What the renderer reads of a TrueType or OpenType file itself: its vertical metrics and its characters.</summary>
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
                // The descender is normally negative, so subtracting it adds the depth below the
                // baseline: 800 and −200 give 800 / 1000 = 0.8. A zero or negative extent has no
                // usable ratio.
                var extent = ascender - descender;
                return extent > 0 ? ascender / (float)extent : Fallback;
            }
        }

        return Fallback;
    }

    /// <summary>
    /// Every character the 'cmap' table maps to a glyph (its Unicode subtables of format 4 and 12), in order;
    /// empty for a file that has none or is not a font.
    /// </summary>
    public static int[] Codepoints(ReadOnlySpan<byte> font)
    {
        // Subtables often repeat the same characters; the set merges them and supplies the
        // ascending order.
        var found = new SortedSet<int>();
        var cmap = Table(font, "cmap"u8);
        if (cmap < 0 || cmap + 4 > font.Length)
        {
            return [];
        }

        int count = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
        for (var i = 0; i < count && cmap + 4 + (i * 8) + 8 <= font.Length; i++)
        {
            var record = font[(cmap + 4 + (i * 8))..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // Offsets count from the start of 'cmap'. The sum is a long so that a huge offset
            // fails the length test below instead of wrapping; the cast to int comes only after
            // that test.
            var offset = cmap + (long)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            if (unicode && offset + 4 <= font.Length)
            {
                ReadSubtable(font[(int)offset..], found);
            }
        }

        return [.. found];
    }

    private static void ReadSubtable(ReadOnlySpan<byte> t, SortedSet<int> found)
    {
        int format = BinaryPrimitives.ReadUInt16BigEndian(t);
        if (format == 4 && t.Length >= 14)
        {
            var segments = BinaryPrimitives.ReadUInt16BigEndian(t[6..]) / 2;
            // 14 header bytes, 2 of padding after the end codes, then four parallel arrays of 2
            // bytes per segment.
            if (t.Length < 16 + (segments * 8))
            {
                return;
            }

            for (var s = 0; s < segments; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(t[(14 + (s * 2))..]);
                // With 2 segments, the first one's end is at 14, start at 20, delta at 24 and
                // range offset at 28.
                var startAt = 16 + (segments * 2) + (s * 2);
                int start = BinaryPrimitives.ReadUInt16BigEndian(t[startAt..]);
                var delta = BinaryPrimitives.ReadInt16BigEndian(t[(startAt + (segments * 2))..]);
                var rangeAt = startAt + (segments * 4);
                int range = BinaryPrimitives.ReadUInt16BigEndian(t[rangeAt..]);
                // 0xFFFF is left out because the closing segment holds it only as an end marker.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    var glyph = 0;
                    if (range == 0)
                    {
                        // Glyph numbers wrap at 16 bits: character 65 with delta −29 is glyph 36.
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        // The range offset counts bytes from its own position: at 28 with value 4,
                        // the segment's second character is read at 34.
                        var at = rangeAt + range + ((c - start) * 2);
                        if (at + 2 <= t.Length)
                        {
                            glyph = BinaryPrimitives.ReadUInt16BigEndian(t[at..]);
                            // Zero means no glyph and must be tested before the delta, which would
                            // turn it into a real number.
                            glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                        }
                    }

                    if (glyph != 0)
                    {
                        found.Add(c);
                    }
                }
            }
        }
        else if (format == 12 && t.Length >= 16)
        {
            var groups = BinaryPrimitives.ReadUInt32BigEndian(t[12..]);
            // The long index keeps the size arithmetic from overflowing when the declared count
            // exceeds the data.
            for (var g = 0L; g < groups && 16 + ((g + 1) * 12) <= t.Length; g++)
            {
                var group = t[(int)(16 + (g * 12))..];
                var start = BinaryPrimitives.ReadUInt32BigEndian(group);
                var end = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(group[4..]), 0x10FFFFu);
                // Groups spanning more than 65,536 characters are skipped whole, which bounds the
                // work a bad range can cause. Glyph numbers are not read here, so every character
                // of an accepted group counts as mapped.
                for (var c = start; c <= end && end - start < 0x10000; c++)
                {
                    found.Add((int)c);
                }
            }
        }
    }

    /// <summary>Where a table starts in the file, or −1.</summary>
    private static int Table(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag)
    {
        if (font.Length < 12)
        {
            return -1;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < tables; i++)
        {
            var entry = 12 + (i * 16);
            if (entry + 16 > font.Length)
            {
                break;
            }

            if (font.Slice(entry, 4).SequenceEqual(tag))
            {
                var offset = BinaryPrimitives.ReadUInt32BigEndian(font[(entry + 8)..]);
                // An offset at or past the end counts as a missing table, so a result other than
                // −1 always lies inside the file.
                return offset < font.Length ? (int)offset : -1;
            }
        }

        return -1;
    }
}
