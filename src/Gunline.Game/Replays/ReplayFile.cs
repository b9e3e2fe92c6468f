/*
 * Turns a finished run into bytes and back. Write serialises the recording into a body, deflates
 * it and puts the header in front; Load fetches the bytes from disk and hands them to Read, which
 * checks the header and the hash before Unpack inflates the body and Parse rebuilds the recording
 * through a BodyReader. The body carries no field names or tags, so Write and Parse must handle
 * the same fields in the same order and widths. No state is kept between calls; the reading
 * position lives in the BodyReader made for each parse.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Gunline.Game.Replays;

/// <summary>
/// The replay file: a fixed header (magic, format version, the payload's length, its unpacked length and its
/// SHA-256), then the payload, a deflated <see cref="Recording"/>. Reading trusts nothing: every length is checked
/// against what the file holds before it is used, so a damaged, cut or foreign file is a clear
/// <see cref="ReplayFileException"/>, never a read past its end or a huge allocation. Format 2 adds the state
/// digests at the end of the payload; format 1 files are read as they are, without them.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Write stamps this number and Read refuses anything higher. A field added to the body needs a
    /// higher number and a version test in Parse, as the digests have, or older files would run out
    /// of bytes there.
    /// </summary>
    public const int FormatVersion = 2;
    public const string Extension = ".replay";

    /// <summary>No recording comes near this; anything larger is not one of ours.</summary>
    public const int MaxFileBytes = 16 << 20;
    /// <summary>
    /// Bounds the array Unpack allocates, since that size comes from the header and the hash does
    /// not cover it.
    /// </summary>
    public const int MaxBodyBytes = 32 << 20;

    /// <summary>
    /// Ticks a run can go on after its last input (or its start) before the game itself ends it: a road is run in
    /// well under that, and so is an ending, whose rounds fire by themselves. An end later than that is damage.
    /// </summary>
    public const int MaxTicksWithoutInput = 60 * 60 * 10;

    /// <summary>
    /// Fields start at 0 (magic), 8 (version), 10 (payload length), 14 (unpacked length) and 18
    /// (hash), and the payload at 50. Write and Read both spell these offsets out as numbers, so a
    /// change of layout has to be made in all three places.
    /// </summary>
    private const int HeaderBytes = 8 + 2 + 4 + 4 + 32;
    private static readonly byte[] Magic = "GLREPLAY"u8.ToArray();

    public static byte[] Write(Recording r)
    {
        var body = new MemoryStream();
        // The writer is disposed before the body is packed, so everything it holds has reached the
        // stream; leaveOpen keeps that stream usable afterwards.
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            // The length takes a single byte, so the content may be at most 255 bytes long.
            w.Write((byte)r.Content.Length);
            w.Write(r.Content);
            w.Write(r.RecordedAtUtc.ToUniversalTime().Ticks);
            w.Write(r.Seed);
            w.Write(r.ClockTime);
            w.Write(r.ClockUnscaled);
            w.Write(r.ClockFrames);
            w.Write((byte)r.Opening);
            w.Write(r.Day);
            w.Write7BitEncodedInt(r.Progress.Count);
            foreach (var (key, value) in r.Progress)
            {
                w.Write(key);
                // The byte before each value tells Parse which type to read. Anything but an int
                // or a float is stored as its text and comes back as a string.
                switch (value)
                {
                    case int i:
                        w.Write((byte)1);
                        w.Write(i);
                        break;
                    case float f:
                        w.Write((byte)2);
                        w.Write(f);
                        break;
                    default:
                        w.Write((byte)3);
                        w.Write(value.ToString() ?? "");
                        break;
                }
            }

            w.Write(r.CarriedEarnings);
            w.Write7BitEncodedInt(r.Inputs.Count);
            // Ticks are stored as the distance from the previous one, which keeps most of them to
            // one byte: ticks 5, 5, 9 are written as 5, 0, 4. The inputs must be in tick order,
            // because a negative distance is refused on reading.
            var tick = 0;
            foreach (var input in r.Inputs)
            {
                w.Write7BitEncodedInt(input.Tick - tick);
                tick = input.Tick;
                w.Write((byte)input.Kind);
                w.Write(input.Position.X);
                w.Write(input.Position.Y);
            }

            var o = r.Outcome;
            w.Write((byte)o.Result);
            w.Write(o.EndTick);
            w.Write(o.Earnings);
            WriteTrace(w, o.GunLevels);
            WriteTrace(w, o.Gold);
            w.Write7BitEncodedInt(r.Digests.Count);
            // Digest ticks are counted from zero again, not from the last input, and Parse
            // restarts its own sum likewise.
            tick = 0;
            foreach (var d in r.Digests)
            {
                w.Write7BitEncodedInt(d.Tick - tick);
                tick = d.Tick;
                w.Write(d.Player);
                w.Write(d.Ending);
                w.Write(d.Counts);
            }
        }

        var packed = new MemoryStream();
        // Deflate writes its last block only when disposed, so the packed bytes may be taken only
        // after this block.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // GetBuffer avoids a copy but returns the whole backing array, spare room included,
            // hence the explicit length.
            deflate.Write(body.GetBuffer(), 0, (int)body.Length);
        }

        var payload = packed.ToArray();
        var file = new byte[HeaderBytes + payload.Length];
        Magic.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), payload.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(14), (int)body.Length);
        // The hash is taken over the packed bytes, so Read can verify it before inflating
        // anything.
        SHA256.HashData(payload, file.AsSpan(18, 32));
        payload.CopyTo(file, HeaderBytes);
        return file;
    }

    /// <summary>Reads a file, at most <see cref="MaxFileBytes"/> of it; only a regular file (a FIFO would never end).</summary>
    public static Recording Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = GuardedFile.ReadAll(path, MaxFileBytes);
        }
        catch (FileTooLargeException e)
        {
            throw new ReplayFileException(ReplayFileProblem.TooLarge, e.Message + ", far larger than any replay: not a Gunline replay");
        }
        catch (NotAFileException e)
        {
            throw new ReplayFileException(ReplayFileProblem.Unreadable, "it is " + e.What + ", not a file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ReplayFileException(ReplayFileProblem.Unreadable, "it cannot be read: " + e.Message);
        }

        return Read(bytes);
    }

    /// <summary>Whether a file begins as a replay does (a regular file; nothing else of it is read).</summary>
    public static bool HasHeader(string path)
    {
        try
        {
            using var stream = GuardedFile.OpenRead(path);
            Span<byte> start = stackalloc byte[8];
            // ReadAtLeast returns fewer than eight bytes for a shorter file instead of throwing,
            // and the length test turns that into false.
            return stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) == start.Length && start.SequenceEqual(Magic);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static Recording Read(ReadOnlySpan<byte> file)
    {
        // The magic comes before the header length, so a short foreign file is reported as not a
        // replay, while a 20-byte file that starts with the magic is reported as cut short.
        if (file.Length < Magic.Length || !file[..Magic.Length].SequenceEqual(Magic))
        {
            throw new ReplayFileException(ReplayFileProblem.NotAReplay, "it is not a Gunline replay");
        }

        if (file.Length < HeaderBytes)
        {
            throw new ReplayFileException(ReplayFileProblem.Truncated, "it is cut short: " + file.Length + " bytes, not even a whole header");
        }

        // The version is judged before the other fields, because a newer format may give them
        // another meaning.
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[8..]);
        if (version > FormatVersion)
        {
            throw new ReplayFileException(ReplayFileProblem.NewerVersion, "it was recorded by a newer Gunline (replay format " + version + "; this one reads up to " + FormatVersion + ")");
        }

        var payloadLength = BinaryPrimitives.ReadInt32LittleEndian(file[10..]);
        var bodyLength = BinaryPrimitives.ReadInt32LittleEndian(file[14..]);
        if (version == 0 || payloadLength < 0 || bodyLength < 0 || bodyLength > MaxBodyBytes)
        {
            throw Damaged("its header is damaged");
        }

        var rest = file.Length - HeaderBytes;
        if (rest < payloadLength)
        {
            // The sum is made as a long: a payload length near the largest int would overflow once
            // the 50 header bytes are added.
            throw new ReplayFileException(ReplayFileProblem.Truncated, "it is cut short: " + file.Length + " of " + (HeaderBytes + (long)payloadLength) + " bytes");
        }

        if (rest > payloadLength)
        {
            throw Damaged("it has " + (rest - payloadLength) + " bytes too many");
        }

        var payload = file.Slice(HeaderBytes, payloadLength);
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(payload, hash);
        if (!hash.SequenceEqual(file.Slice(18, 32)))
        {
            throw Damaged("its checksum does not match");
        }

        return Parse(Unpack(payload.ToArray(), bodyLength), version);
    }

    /// <summary>
    /// Succeeds only if the payload inflates to exactly bodyLength bytes: too few end in
    /// EndOfStreamException, and one more byte after them is refused. The exception thrown inside
    /// the try passes the filter below unchanged.
    /// </summary>
    private static byte[] Unpack(byte[] payload, int bodyLength)
    {
        var body = new byte[bodyLength];
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(payload), CompressionMode.Decompress);
            deflate.ReadExactly(body);
            if (deflate.ReadByte() != -1)
            {
                throw Damaged("it unpacks to more than it says");
            }
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            throw Damaged("it does not unpack");
        }

        return body;
    }

    private static Recording Parse(byte[] body, int version)
    {
        var r = new BodyReader(body);
        var recording = new Recording { Format = version };
        recording.Content = r.Bytes(r.Byte());
        recording.RecordedAtUtc = new DateTime(r.Int64(DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        recording.Seed = r.Int32();
        recording.ClockTime = r.Single();
        recording.ClockUnscaled = r.Single();
        recording.ClockFrames = r.Int32();
        recording.Opening = r.Byte() switch
        {
            (byte)RunOpening.FromStart => RunOpening.FromStart,
            (byte)RunOpening.AfterWin => RunOpening.AfterWin,
            (byte)RunOpening.AfterLoss => RunOpening.AfterLoss,
            _ => throw Damaged("it begins in an unknown way"),
        };
        recording.Day = r.Int32();
        // The shortest entry takes three bytes: an empty key's length, the kind, and an empty
        // text's length.
        var entries = r.Count(minBytesEach: 3);
        for (var i = 0; i < entries; i++)
        {
            var key = r.String();
            object value = r.Byte() switch
            {
                1 => r.Int32(),
                2 => r.FiniteSingle(),
                3 => r.String(),
                _ => throw Damaged("it holds a saved value of an unknown kind"),
            };
            recording.Progress.Add(new KeyValuePair<string, object>(key, value));
        }

        recording.CarriedEarnings = r.Int32();
        // An input takes at least ten bytes: one for the tick distance, one for the kind and eight
        // for the position. The list is therefore never presized beyond what the body could hold.
        var inputs = r.Count(minBytesEach: 10);
        recording.Inputs = new List<RecordedInput>(inputs);
        var tick = 0;
        for (var i = 0; i < inputs; i++)
        {
            tick = checked(tick + r.Count(0));
            var kind = r.Byte();
            // Every value up to Release is accepted, so a kind numbered after it would be refused
            // until this test is changed.
            if (kind > (byte)PointerInputKind.Release)
            {
                throw Damaged("it holds a pointer input of an unknown kind");
            }

            // Arguments are evaluated from left to right, so X is read before Y, as Write stores
            // them.
            recording.Inputs.Add(new RecordedInput(tick, (PointerInputKind)kind, new Vector2(r.Single(), r.Single())));
        }

        var o = recording.Outcome;
        o.Result = r.Byte() switch
        {
            (byte)RunResult.Won => RunResult.Won,
            (byte)RunResult.Lost => RunResult.Lost,
            _ => throw Damaged("its result is neither won nor lost"),
        };
        o.EndTick = r.Int32();
        o.Earnings = r.Int32();
        o.GunLevels = ReadTrace(r);
        o.Gold = ReadTrace(r);
        // A format 1 body ends with the gold trace, so there is no count to read here.
        if (version >= 2)
        {
            var digests = r.Count(minBytesEach: 13);
            recording.Digests = new List<StateDigest>(digests);
            var at = 0;
            for (var i = 0; i < digests; i++)
            {
                at = checked(at + r.Count(0));
                recording.Digests.Add(new StateDigest(at, r.UInt32(), r.UInt32(), r.UInt32()));
            }

            // Distances cannot be negative, so the first digest has the lowest tick and the last
            // the highest; testing these two covers the rest.
            if (digests > 0 && (recording.Digests[^1].Tick > o.EndTick || recording.Digests[0].Tick < 1))
            {
                throw Damaged("its state digests lie outside the run");
            }
        }

        // Leftover bytes count as damage too. Empty traces are refused because ReplayPlayer takes
        // its expected value from the first point without testing for one.
        if (!r.AtEnd || o.EndTick < tick || o.GunLevels.Count == 0 || o.Gold.Count == 0)
        {
            throw Damaged("its contents do not add up");
        }

        // The check above leaves EndTick at or after tick, which is never negative, so the
        // subtraction cannot overflow. With the last input at tick 500, an end at 36500 passes and
        // 36501 does not; without inputs the count starts at 0.
        if (o.EndTick - tick > MaxTicksWithoutInput)
        {
            throw Damaged("it ends at tick " + o.EndTick + ", " + (o.EndTick - tick) + " ticks after its last input, where a run ends by itself within " + MaxTicksWithoutInput);
        }

        return recording;
    }

    /// <summary>
    /// Needs its points in tick order, like the inputs; ReadTrace is its exact counterpart.
    /// </summary>
    private static void WriteTrace(BinaryWriter w, List<TracePoint> trace)
    {
        w.Write7BitEncodedInt(trace.Count);
        var tick = 0;
        foreach (var p in trace)
        {
            w.Write7BitEncodedInt(p.Tick - tick);
            tick = p.Tick;
            w.Write(p.Value);
        }
    }

    private static List<TracePoint> ReadTrace(BodyReader r)
    {
        // Each point takes at least five bytes: one for the distance and four for the value.
        var count = r.Count(minBytesEach: 5);
        var trace = new List<TracePoint>(count);
        var tick = 0;
        for (var i = 0; i < count; i++)
        {
            tick = checked(tick + r.Count(0));
            trace.Add(new TracePoint(tick, r.Int32()));
        }

        return trace;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions
    /// inside switches and conditionals.
    /// </summary>
    private static ReplayFileException Damaged(string why) => new(ReplayFileProblem.Damaged, "it is damaged: " + why);

    /// <summary>Reads the unpacked body; running out of bytes anywhere is damage, never an overrun.</summary>
    private sealed class BodyReader(byte[] body)
    {
        /// <summary>
        /// Moved only by Take, and stays between 0 and the body's length.
        /// </summary>
        private int at;

        public bool AtEnd => at == body.Length;

        public byte Byte() => Take(1)[0];

        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        /// <summary>
        /// The caller passes the range DateTime accepts, since its constructor would throw an
        /// exception of its own for ticks outside it.
        /// </summary>
        public long Int64(long min, long max)
        {
            var v = BinaryPrimitives.ReadInt64LittleEndian(Take(8));
            return v < min || v > max ? throw Damaged("a date is out of range") : v;
        }

        public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        /// <summary>A saved value: the progress file holds only finite numbers.</summary>
        public float FiniteSingle()
        {
            var v = Single();
            return float.IsFinite(v) ? v : throw Damaged("a saved value is not a finite number");
        }

        public byte[] Bytes(int n) => Take(n).ToArray();

        public string String()
        {
            // BinaryWriter puts the number of UTF-8 bytes, not of characters, before a text, in
            // the encoding Count reads.
            var n = Count(minBytesEach: 1);
            try
            {
                // The second argument makes the decoder throw on invalid bytes rather than put
                // replacement characters in their place.
                return new UTF8Encoding(false, true).GetString(Take(n));
            }
            catch (DecoderFallbackException)
            {
                throw Damaged("a text is not valid UTF-8");
            }
        }

        /// <summary>A 7-bit encoded count no larger than the bytes left could hold.</summary>
        public int Count(int minBytesEach)
        {
            var value = 0;
            for (var shift = 0; ; shift += 7)
            {
                // Five groups of seven bits are enough for an int, so a sixth byte is malformed.
                // The lowest group comes first: 0xAC 0x02 gives 44 + (2 << 7) = 300.
                if (shift > 28)
                {
                    throw Damaged("a number is malformed");
                }

                var b = Byte();
                value |= (b & 0x7F) << shift;
                if ((b & 0x80) == 0)
                {
                    break;
                }
            }

            // A fifth byte can set the sign bit, hence the test for a negative value. Dividing the
            // bytes left avoids the overflow a multiplication could cause: 25 bytes left at 10
            // each allow a count of 2. A minimum of 0 is for tick distances, which are not
            // followed by that many items.
            if (value < 0 || (minBytesEach > 0 && value > (body.Length - at) / minBytesEach))
            {
                throw Damaged("a count runs past the end");
            }

            return value;
        }

        private ReadOnlySpan<byte> Take(int n)
        {
            // Compared with the bytes left rather than by adding n to the position, which could
            // overflow for a large n.
            if (n < 0 || n > body.Length - at)
            {
                throw Damaged("it ends in the middle of its contents");
            }

            var span = body.AsSpan(at, n);
            at += n;
            return span;
        }
    }
}
