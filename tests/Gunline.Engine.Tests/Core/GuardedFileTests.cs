/*
 * Runs GuardedFile against real files, links, folders and devices in a temporary folder. Reads
 * must refuse anything but a regular file within the limit, whole-file writes must replace a link
 * instead of following it, and appends and locks must refuse links outright. Where a link leads to
 * the victim, the test reads the victim afterwards to show that nothing was written through it.
 */
using System.Diagnostics;

namespace Gunline.Engine.Tests.Core;

/// <summary>
/// What a hostile folder can put where the game reads or writes: FIFOs, devices, folders, huge files and links to
/// a file of someone else's (the victim), which must come out of it untouched.
/// </summary>
public sealed class GuardedFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance for each test case, so each case gets a folder of its own, which
    /// Dispose removes with all that is left in it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("gunline-guarded-").FullName;

    private string Victim => Path.Combine(dir, "victim");

    private string At(string name) => Path.Combine(dir, name);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Pairs the kind of thing to make with words its refusal must contain. The device is given as
    /// a path, since Make returns any name it has no case for unchanged.
    /// </summary>
    public static TheoryData<string, string> NotFiles => new()
    {
        { "fifo", "a FIFO" },
        { "folder", "a folder" },
        { "/dev/zero", "a character device" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task Reading_refuses_what_is_not_a_regular_file_at_once(string what, string said)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var path = Make(what);

        // A FIFO without a writer would block the open for ever: the read runs aside so that a fault fails, not hangs.
        var read = Task.Run(() => Assert.Throws<NotAFileException>(() => GuardedFile.ReadAll(path, 1024)));
        // A blocked read ends as a TimeoutException after 20 seconds. The awaited value is the
        // exception that Assert.Throws caught, so its message can be checked here.
        var refused = await read.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Contains(said, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Reading_stops_at_the_limit()
    {
        File.WriteAllBytes(At("big"), new byte[5000]);

        // The limit is inclusive: 5000 bytes pass at 5000 and are refused at 4999, with the size
        // named in the message.
        Assert.Equal(5000, GuardedFile.ReadAll(At("big"), 5000).Length);
        var e = Assert.Throws<FileTooLargeException>(() => GuardedFile.ReadAll(At("big"), 4999));
        Assert.Contains("5000 bytes", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_whole_file_written_over_a_link_replaces_the_link_and_leaves_its_target_alone()
    {
        File.WriteAllText(Victim, "victim");
        File.CreateSymbolicLink(At("out.json"), Victim);
        // The temporary name is occupied by a link as well, so a write that followed it would land
        // in the victim before out.json was touched.
        File.CreateSymbolicLink(GuardedFile.TemporaryName(At("out.json")), Victim);

        GuardedFile.Replace(At("out.json"), "ours"u8);

        Assert.Equal("victim", File.ReadAllText(Victim));
        Assert.Null(new FileInfo(At("out.json")).LinkTarget);
        Assert.Equal("ours", File.ReadAllText(At("out.json")));
        // Just these two entries may remain, so the temporary must be gone too. Ordinal order puts
        // out.json before victim.
        Assert.Equal(new[] { At("out.json"), Victim }, Directory.GetFileSystemEntries(dir).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_failed_whole_file_write_replaces_nothing_and_leaves_no_temporary()
    {
        File.WriteAllText(At("shot.png"), "the earlier one");
        Directory.CreateDirectory(At("folder.png"));

        // Two ways to fail: a folder already holds the target name, and the parent folder does not
        // exist. ThrowsAny also accepts subclasses such as DirectoryNotFoundException.
        Assert.ThrowsAny<IOException>(() => GuardedFile.Replace(At("folder.png"), "new"u8));
        Assert.ThrowsAny<IOException>(() => GuardedFile.Replace(At("missing/shot.png"), "new"u8));

        Assert.Equal("the earlier one", File.ReadAllText(At("shot.png")));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    public static TheoryData<string, string> Locks => new()
    {
        { "link to a file", "a symbolic link to '" },
        { "dangling link", "which does not exist" },
        { "link loop", "loops back on itself" },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void Appends_and_locks_refuse_a_link_and_say_what_it_is(string what, string said)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.WriteAllText(Victim, "victim");
        switch (what)
        {
            case "link to a file":
                File.CreateSymbolicLink(At("x"), Victim);
                break;
            case "dangling link":
                File.CreateSymbolicLink(At("x"), At("nowhere"));
                break;
            default:
                // x leads to y and y back to x, so following the links never arrives at a file.
                File.CreateSymbolicLink(At("x"), At("y"));
                File.CreateSymbolicLink(At("y"), At("x"));
                break;
        }

        Assert.Contains(said, Assert.Throws<NotAFileException>(() => GuardedFile.OpenAppend(At("x"))).Message, StringComparison.Ordinal);
        Assert.Contains(said, Assert.Throws<NotAFileException>(() => GuardedFile.TryLock(At("x"))).Message, StringComparison.Ordinal);
        Assert.Equal("victim", File.ReadAllText(Victim));
        // Opening through the dangling link could create its target, so nowhere must still be
        // absent.
        Assert.False(File.Exists(At("nowhere")));
    }

    [Fact]
    public void A_lock_is_held_until_released()
    {
        using (var first = GuardedFile.TryLock(At("lock")))
        {
            Assert.NotNull(first);
            // A lock already held gives null rather than an exception, even when the holder is in
            // the same process.
            Assert.Null(GuardedFile.TryLock(At("lock")));
        }

        // Leaving the block above disposed first, and that alone must free the lock.
        using var again = GuardedFile.TryLock(At("lock"));
        Assert.NotNull(again);
    }

    private string Make(string what)
    {
        switch (what)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", At("fifo")))
                {
                    // Without the wait the read could start before the FIFO exists and fail for a
                    // different reason.
                    mkfifo.WaitForExit();
                }

                return At("fifo");
            case "folder":
                Directory.CreateDirectory(At("folder"));
                return At("folder");
            default:
                return what;
        }
    }
}
