/*
 * Checks that ReplayFile reads back what it wrote, and that it refuses broken input with a
 * ReplayFileException naming the right problem. Sample builds a recording, and the tests write it,
 * alter the bytes and read them. Header damage is done in place, while changes to the content go
 * through Unpacked, Repacked and Sealed, which give the new body a matching length and checksum so
 * that the reader gets past those to the intended fault. The helpers spell out the byte layout by
 * hand, so a change of format has to be followed here too.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Gunline.Game.Replays;

namespace Gunline.Game.Tests.Replays;

public sealed class ReplayFileTests : GameTest
{
    [Fact]
    public void A_recording_reads_back_as_it_was_written()
    {
        var written = Sample();

        var read = ReplayFile.Read(ReplayFile.Write(written));

        // Compared member by member, so a member added to Recording is covered only once it has
        // its own assertion here.
        Assert.Equal(written.Content, read.Content);
        Assert.Equal(written.RecordedAtUtc, read.RecordedAtUtc);
        Assert.Equal((written.Seed, written.Day, written.CarriedEarnings), (read.Seed, read.Day, read.CarriedEarnings));
        Assert.Equal((written.ClockTime, written.ClockUnscaled, written.ClockFrames), (read.ClockTime, read.ClockUnscaled, read.ClockFrames));
        Assert.Equal(written.Progress, read.Progress);
        Assert.Equal(written.Inputs, read.Inputs);
        Assert.Equal(written.Outcome.Result, read.Outcome.Result);
        Assert.Equal((written.Outcome.EndTick, written.Outcome.Earnings), (read.Outcome.EndTick, read.Outcome.Earnings));
        Assert.Equal(written.Outcome.GunLevels, read.Outcome.GunLevels);
        Assert.Equal(written.Outcome.Gold, read.Outcome.Gold);
        Assert.Equal(written.Digests, read.Digests);
        Assert.Equal(ReplayFile.FormatVersion, read.Format);
    }

    [Fact]
    public void A_file_of_the_first_format_reads_without_digests()
    {
        var r = Sample();
        // With no digests that section is a single count byte, so cutting one byte off the body
        // removes exactly it.
        r.Digests.Clear();

        // The first format is the second without the digest count at the end of the body.
        var first = Repacked(ReplayFile.Write(r), body => body[..^1]);
        BinaryPrimitives.WriteUInt16LittleEndian(first.AsSpan(8), 1);
        // Takes the payload and the body length, which Repacked worked out for the shortened body,
        // and wraps them under version 1.
        first = Sealed(first[50..], BinaryPrimitives.ReadInt32LittleEndian(first.AsSpan(14)), version: 1);

        var read = ReplayFile.Read(first);

        Assert.Equal(1, read.Format);
        Assert.Empty(read.Digests);
        // Gold is the section just before the digests, so a match shows that the cut took nothing
        // from it.
        Assert.Equal(r.Outcome.Gold, read.Outcome.Gold);
    }

    [Fact]
    public void A_long_run_of_dragging_stays_well_under_64_KB()
    {
        var r = Sample();
        r.Inputs.Clear();

        // Five minutes of a finger that never stops moving: one move every tick.
        for (var tick = 1; tick <= 5 * 60 * 60; tick++)
        {
            var x = 540f + (300f * MathF.Sin(tick * 0.05f));
            r.Inputs.Add(new RecordedInput(tick, tick == 1 ? PointerInputKind.Press : PointerInputKind.Move, new Vector2(MathF.Round(x), 1500f)));
        }

        // Moves the end from the sample's tick 2900 to 18000, so that no input lies after it.
        r.Outcome.EndTick = 5 * 60 * 60;

        // 32768 bytes for 18000 inputs is less than two bytes each; a tick and two floats stored
        // plainly would take twelve.
        Assert.InRange(ReplayFile.Write(r).Length, 1, 32 * 1024);
    }

    /// <summary>
    /// Each label needs a case of the same text in Damage, which throws on an unknown one. A file
    /// shorter than its header claims counts as Truncated, a longer one as Damaged.
    /// </summary>
    public static TheoryData<string, ReplayFileProblem> BadFiles() => new()
    {
        { "empty", ReplayFileProblem.NotAReplay },
        { "another file", ReplayFileProblem.NotAReplay },
        { "header cut short", ReplayFileProblem.Truncated },
        { "payload cut short", ReplayFileProblem.Truncated },
        { "last byte missing", ReplayFileProblem.Truncated },
        { "newer version", ReplayFileProblem.NewerVersion },
        { "version 0", ReplayFileProblem.Damaged },
        { "a flipped bit", ReplayFileProblem.Damaged },
        { "bytes appended", ReplayFileProblem.Damaged },
        { "payload length huge", ReplayFileProblem.Truncated },
        { "payload length negative", ReplayFileProblem.Damaged },
        { "unpacked length huge", ReplayFileProblem.Damaged },
        { "unpacked length wrong", ReplayFileProblem.Damaged },
        { "payload not deflate", ReplayFileProblem.Damaged },
        { "body cut inside", ReplayFileProblem.Damaged },
        { "input count past the end", ReplayFileProblem.Damaged },
        { "digest after the end", ReplayFileProblem.Damaged },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_a_clear_error_never_an_overrun(string damage, ReplayFileProblem expected)
    {
        var bytes = Damage(damage, ReplayFile.Write(Sample()));

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Read(bytes));

        Assert.Equal(expected, e.Problem);
        Assert.StartsWith("it ", e.Message);
    }

    [Fact]
    public void Every_cut_of_a_file_is_rejected()
    {
        var file = ReplayFile.Write(Sample());

        // Stops one byte short of the full length, as the whole file is valid. Which problem is
        // reported does not matter here.
        for (var length = 0; length < file.Length; length++)
        {
            Assert.Throws<ReplayFileException>(() => ReplayFile.Read(file.AsSpan(0, length)));
        }
    }

    [Fact]
    public void A_file_too_large_to_be_a_replay_is_not_read()
    {
        var path = Path.Combine(Path.GetTempPath(), "gunline-huge-" + Guid.NewGuid().ToString("N") + ReplayFile.Extension);
        try
        {
            // The stream has to be closed before Load, since File.Create holds the file unshared
            // and a failed open could hide the size check.
            using (var f = File.Create(path))
            {
                // Gives the file its size without writing content. It has no magic at its start,
                // so TooLarge also shows that the size is judged before the bytes.
                f.SetLength(ReplayFile.MaxFileBytes + 1L);
            }

            var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path));

            Assert.Equal(ReplayFileProblem.TooLarge, e.Problem);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_missing_file_is_unreadable()
    {
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N"))));

        Assert.Equal(ReplayFileProblem.Unreadable, e.Problem);
    }

    /// <summary>
    /// Returns bytes broken in the one way the label names. Several cases edit the given array
    /// itself, so the caller passes one it does not need intact.
    /// </summary>
    private static byte[] Damage(string how, byte[] file)
    {
        // 8 bytes of magic, 2 of version, 4 of payload length, 4 of unpacked length and 32 of
        // checksum.
        const int header = 50;
        switch (how)
        {
            case "empty":
                return [];
            case "another file":
                return "{\"ints\":{\"Level\":3}}"u8.ToArray();
            case "header cut short":
                // Ends two bytes into the checksum, with the magic, version and both lengths
                // whole.
                return file[..20];
            case "payload cut short":
                return file[..(header + 3)];
            case "last byte missing":
                return file[..^1];
            case "newer version":
                // The checksum covers the payload alone, so this and the other header edits need
                // no new one.
                BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), ReplayFile.FormatVersion + 1);
                return file;
            case "version 0":
                BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), 0);
                return file;
            case "a flipped bit":
                // Alters the payload but not the stored checksum, so the two no longer agree.
                file[header + 5] ^= 0x10;
                return file;
            case "bytes appended":
                return [.. file, 0, 1, 2];
            case "payload length huge":
                // Adding the 50 header bytes to this in 32-bit arithmetic would wrap to a negative
                // number, so the reader's length check must hold without that sum.
                BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), int.MaxValue);
                return file;
            case "payload length negative":
                BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), -5);
                return file;
            case "unpacked length huge":
                BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(14), int.MaxValue);
                return file;
            case "unpacked length wrong":
                // One more than the body really has; the payload and its checksum stay right, so
                // only comparing the lengths can reveal it.
                BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(14), BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(14)) + 1);
                return file;
            case "payload not deflate":
                // The low three bits of 0xFF announce a block of deflate's reserved type, so
                // unpacking fails at once although the checksum is right.
                return Sealed(Enumerable.Repeat((byte)0xFF, 40).ToArray(), 100);
            case "body cut inside":
                // Length and checksum are made to fit the half body, so the cut shows only while
                // its fields are being read.
                return Repacked(file, body => body[..(body.Length / 2)]);
            case "input count past the end":
                return Repacked(file, body =>
                {
                    // The input count follows the progress; a count of 2^28 inputs cannot fit the bytes left.
                    var r = ReplayFile.Read(file);
                    r.Inputs.Clear();
                    var cut = ReplayFile.Write(r);
                    var plain = Unpacked(cut);
                    // With no inputs the count is one byte, just before the tail. For the sample
                    // the tail is 9 + 18 + 12 + 28 = 67 bytes, so the count is the 68th byte from
                    // the end.
                    var at = plain.Length - 1 - TailBytes(r);
                    // At seven bits a byte, these four bytes replace the zero count with 2^28 - 1.
                    return [.. plain[..at], 0xFF, 0xFF, 0xFF, 0x7F, .. plain[(at + 1)..]];
                });
            case "digest after the end":
                var late = ReplayFile.Read(file);
                // Tick 2960 against an end of 2900. It still follows the digest at 2880, so the
                // order is kept and only the end is overstepped.
                late.Digests.Add(new StateDigest(late.Outcome.EndTick + 60, 1, 2, 3));
                return ReplayFile.Write(late);
            default:
                throw new ArgumentException(how);
        }
    }

    /// <summary>Bytes after the input count of a recording without inputs: the outcome and the digests.</summary>
    private static int TailBytes(Recording r) => 1 + 4 + 4 + TraceBytes(r.Outcome.GunLevels) + TraceBytes(r.Outcome.Gold) + DigestBytes(r.Digests);

    /// <summary>
    /// One count byte, enough below 128 digests, then for each the tick as a distance from the one
    /// before, in 1 to 3 bytes, and 12 bytes of values. Ticks 60 and 2880 give distances 60 and
    /// 2820, so 1 + 13 + 14 = 28.
    /// </summary>
    private static int DigestBytes(List<StateDigest> digests)
    {
        var n = 1;
        var tick = 0;
        foreach (var d in digests)
        {
            n += ((d.Tick - tick) < 128 ? 1 : (d.Tick - tick) < 16384 ? 2 : 3) + 12;
            tick = d.Tick;
        }

        return n;
    }

    /// <summary>
    /// Counts like DigestBytes, but with a 4-byte value per point. Gun levels at ticks 0, 200 and
    /// 2200 take 1 + 5 + 6 + 6 = 18 bytes.
    /// </summary>
    private static int TraceBytes(List<TracePoint> trace)
    {
        var n = 1;
        var tick = 0;
        foreach (var p in trace)
        {
            n += (p.Tick - tick) < 128 ? 1 : (p.Tick - tick) < 16384 ? 2 : 3;
            n += 4;
            tick = p.Tick;
        }

        return n;
    }

    private static byte[] Unpacked(byte[] file)
    {
        using var deflate = new System.IO.Compression.DeflateStream(new MemoryStream(file, 50, file.Length - 50), System.IO.Compression.CompressionMode.Decompress);
        var body = new MemoryStream();
        deflate.CopyTo(body);
        return body.ToArray();
    }

    /// <summary>
    /// Applies the change to the unpacked body and seals the result under the current version,
    /// whatever version the file had.
    /// </summary>
    private static byte[] Repacked(byte[] file, Func<byte[], byte[]> change)
    {
        var body = change(Unpacked(file));
        var packed = new MemoryStream();
        // Disposing the deflate stream writes its last block, so the packed bytes may be taken
        // only after this block ends.
        using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(body);
        }

        return Sealed(packed.ToArray(), body.Length);
    }

    /// <summary>A well-formed header (magic, version, lengths, checksum) around any payload.</summary>
    private static byte[] Sealed(byte[] payload, int bodyLength, int version = ReplayFile.FormatVersion)
    {
        var file = new byte[50 + payload.Length];
        "GLREPLAY"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(8), (ushort)version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10), payload.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(14), bodyLength);
        SHA256.HashData(payload, file.AsSpan(18, 32));
        payload.CopyTo(file, 50);
        return file;
    }

    /// <summary>
    /// Built anew on each call, so tests may alter it freely. It holds two inputs on one tick, a
    /// fractional position, a non-ASCII name, int, float and string progress, and a digest value
    /// with its top bit set.
    /// </summary>
    private static Recording Sample() => new()
    {
        Content = SHA256.HashData("content"u8),
        RecordedAtUtc = new DateTime(2026, 12, 24, 20, 15, 0, DateTimeKind.Utc),
        Seed = 123456789,
        ClockTime = 61.25f,
        ClockUnscaled = 61.5f,
        ClockFrames = 3690,
        Day = 4,
        Progress =
        [
            new("Gold", 250),
            new("Level", 4),
            new("Music", 0.5f),
            new("Name", "Zoë"),
        ],
        CarriedEarnings = 17,
        Inputs =
        [
            new(40, PointerInputKind.Press, new Vector2(540f, 1500f)),
            new(40, PointerInputKind.Move, new Vector2(541.5f, 1500f)),
            new(41, PointerInputKind.Move, new Vector2(600f, 1490f)),
            new(300, PointerInputKind.Release, new Vector2(600f, 1490f)),
        ],
        Outcome = new RunOutcome
        {
            Result = RunResult.Won,
            EndTick = 2900,
            Earnings = 120,
            GunLevels = [new(0, 1), new(200, 2), new(2200, 40)],
            Gold = [new(0, 250), new(2890, 370)],
        },
        Digests = [new(60, 0xDEADBEEF, 7, 0x80000000), new(2880, 1, 2, 3)],
    };
}
