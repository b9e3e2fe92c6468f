/*
 * Converts between Sprite pixels and PNG bytes. Encode compresses the rows into a zlib stream and
 * wraps it in chunks, each closed by a checksum from Crc. Decode calls DecodeOrThrow, which
 * gathers the chunks, checks the header, inflates the data, then restores each row with Unfilter
 * and maps it to colours with ToColour. Input it cannot read gives null and a message, either from
 * an explicit check or from an exception that Decode catches.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Gunline.Game.Data;

/// <summary>
/// The PNG files of the authoring tools: writes 8-bit RGBA, reads 8-bit grey, grey-alpha, RGB, RGBA and
/// palette images without interlacing.
/// </summary>
internal static class PngImage
{
    /// <summary>
    /// Limit on width times height: 16,777,216, just reached by 4096×4096. Even a four-channel
    /// image one pixel wide then needs at most 16,777,216 × 5 = 83,886,080 bytes, so the int row
    /// offsets in DecodeOrThrow cannot overflow.
    /// </summary>
    private const long MaxPixels = 1L << 24;

    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(Sprite sprite)
    {
        // Depth 8 and colour type 6 mean 8-bit RGBA. Bytes 10 to 12 stay zero: the standard
        // compression and filter methods, and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, sprite.width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), sprite.height);
        header[8] = 8;
        header[9] = 6;

        // Rows follow each other without padding: in a sprite 3 pixels wide, row 2 starts at byte
        // 24.
        var rowBytes = sprite.width * 4;
        using var packed = new MemoryStream();
        // The compressor must be disposed before packed is read, because that writes its last
        // block and checksum; the final argument keeps packed open afterwards.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, true))
        {
            for (var y = 0; y < sprite.height; y++)
            {
                // Each row starts with its filter number; zero means the bytes are stored
                // unchanged.
                zlib.WriteByte(0);
                zlib.Write(sprite.pixels, y * rowBytes, rowBytes);
            }
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", packed.ToArray());
        WriteChunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>The image in the bytes, or null with the reason when they are not a PNG this reader knows.</summary>
    public static Sprite? Decode(byte[] bytes, string name, out string error)
    {
        // A chunk length that is negative or runs past the end makes AsSpan throw an
        // ArgumentOutOfRangeException, and a palette index beyond the palette throws an
        // IndexOutOfRangeException. Both become an error message here.
        try
        {
            return DecodeOrThrow(bytes, name, out error);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            error = e.Message;
            return null;
        }
    }

    private static Sprite? DecodeOrThrow(byte[] bytes, string name, out string error)
    {
        if (bytes.Length < Signature.Length || !bytes.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            error = "not a PNG file";
            return null;
        }

        int width = 0, height = 0, depth = 0, colourType = -1, interlace = 0;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var packed = new MemoryStream();
        var at = Signature.Length;
        // Twelve bytes is the smallest chunk: length, type and checksum, four bytes each, with no
        // data.
        while (at + 12 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    depth = data[8];
                    colourType = data[9];
                    interlace = data[12];
                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    transparency = data.ToArray();
                    break;
                case "IDAT":
                    // Image data may be split over several chunks that form one zlib stream, so
                    // they are joined before inflating.
                    packed.Write(data);
                    break;
            }

            at += 12 + length;
            if (type == "IEND")
            {
                break;
            }
        }

        // Bytes per pixel at depth 8; a palette image has one, the index. Other types give 0 and
        // are refused below, as is the initial -1 when no header chunk was found.
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        // The product is taken as a long, since two large int sides could wrap round to a small
        // number and pass the limit.
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels || depth != 8 || channels == 0 || interlace != 0 || (colourType == 3 && palette == null))
        {
            error = "unsupported PNG: " + width + "x" + height + ", depth " + depth + ", colour type " + colourType + ", interlace " + interlace;
            return null;
        }

        var stride = width * channels;
        // One filter byte precedes each row: a 2×2 RGB image needs 2 × (6 + 1) = 14 bytes.
        var expected = (long)height * (stride + 1);
        var inflated = new MemoryStream();
        // Writing left the position at the end, where the decompressor would find nothing to read.
        packed.Position = 0;
        using (var zlib = new ZLibStream(packed, CompressionMode.Decompress))
        {
            // Bounded by the data actually present, not by what a damaged header claims.
            var buffer = new byte[16384];
            int read;
            // A read may return fewer bytes than asked for, hence the loop. The last one may go
            // past the expected size, and the surplus is ignored.
            while (inflated.Length < expected && (read = zlib.Read(buffer, 0, buffer.Length)) > 0)
            {
                inflated.Write(buffer, 0, read);
            }
        }

        if (inflated.Length < expected)
        {
            error = "truncated PNG image data";
            return null;
        }

        // Uses the stream's own array without a copy. It can be longer than the data, but the row
        // offsets stay within the expected size checked above.
        var raw = inflated.GetBuffer();

        var sprite = new Sprite(name, width, height);
        // The zeros act as the row above the first one. The two buffers swap after each row, so
        // the row just restored becomes the one above.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var start = y * (stride + 1);
            Unfilter(raw[start], raw.AsSpan(start + 1, stride), row, previous, channels);
            for (var x = 0; x < width; x++)
            {
                sprite.SetPixel(x, y, ToColour(row, x, colourType, palette, transparency));
            }

            (previous, row) = (row, previous);
        }

        sprite.Apply();
        error = string.Empty;
        return sprite;
    }

    /// <summary>
    /// Adds the predicted value back to each stored byte, left to right, because left reads bytes
    /// already restored in row. bpp is the distance to the same channel of the pixel before; the
    /// first pixel takes zero for its left neighbours.
    /// </summary>
    private static void Unfilter(byte filter, ReadOnlySpan<byte> line, byte[] row, byte[] previous, int bpp)
    {
        for (var i = 0; i < line.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0;
            int up = previous[i];
            int upLeft = i >= bpp ? previous[i - bpp] : 0;
            var predicted = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException("unknown PNG row filter " + filter),
            };
            // The sum wraps at 256: a stored 250 with a prediction of 10 gives 4.
            row[i] = (byte)(line[i] + predicted);
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20 and 12 the
    /// estimate is 18 and the distances are 8, 2 and 6, so it returns 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static Color32 ToColour(byte[] row, int x, int colourType, byte[]? palette, byte[]? transparency)
    {
        switch (colourType)
        {
            case 0:
                var grey = row[x];
                return new Color32(grey, grey, grey, 255);
            case 2:
                return new Color32(row[x * 3], row[(x * 3) + 1], row[(x * 3) + 2], 255);
            case 3:
                var index = row[x];
                // The transparency data may be shorter than the palette; entries past its end are
                // opaque.
                var alpha = transparency != null && index < transparency.Length ? transparency[index] : (byte)255;
                return new Color32(palette![index * 3], palette[(index * 3) + 1], palette[(index * 3) + 2], alpha);
            case 4:
                var g = row[x * 2];
                return new Color32(g, g, g, row[(x * 2) + 1]);
            // Type 6 alone gets here, since DecodeOrThrow refuses types without a channel count.
            default:
                return new Color32(row[x * 4], row[(x * 4) + 1], row[(x * 4) + 2], row[(x * 4) + 3]);
        }
    }

    private static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        // The checksum covers type and data, not the length. The second call continues from the
        // first one's result, and the inversion comes once, at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Drops the lowest bit and, if it was set, mixes in the CRC-32 polynomial; eight
                // rounds handle one byte value.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
