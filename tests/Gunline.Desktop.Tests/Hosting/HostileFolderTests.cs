/*
 * Runs the game inside the test process, through its command line, over a data folder or output
 * path arranged to be unusable or to lead elsewhere. A row of the case table names one
 * arrangement; the test builds it, then checks the exit code, part of the error text and that the
 * victim file still holds its text. A second test makes the replays folder a link and expects a
 * normal run that leaves the link's target empty. Everything sits under one temporary root, and
 * Dispose resets the static log, loop and preference state that a run leaves behind.
 */
using Gunline.Desktop.CommandLine;
using Gunline.Desktop.Hosting;
using Gunline.Engine;

namespace Gunline.Desktop.Tests.Hosting;

/// <summary>
/// The program over a data folder, or with output files, that someone else arranged: each refusal names the real
/// cause, nothing hangs, and nothing is written to the file a link points to (the victim).
/// </summary>
public sealed class HostileFolderTests : IDisposable
{
    /// <summary>
    /// The parent of the data folder, so that victims and link targets lie outside the data folder
    /// and still go with one delete.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("gunline-hostile-").FullName;

    public HostileFolderTests() => Log.EchoToConsole = false;

    private string Data => Path.Combine(root, "data");

    private string Victim => Path.Combine(root, "victim");

    /// <summary>
    /// These are static and would carry over into the next test of the process. The log lets go of
    /// its file before the folder that holds it is deleted.
    /// </summary>
    public void Dispose()
    {
        Log.EchoToConsole = true;
        Log.SetFile(null);
        EngineLoop.Reset();
        PreferenceStore.UseInMemory();
        Directory.Delete(root, true);
    }

    /// <summary>
    /// The placeholders {data} and {root} are filled in at the assertion, because the temporary
    /// path is new for each test. Rows with code 0 are arrangements the game is expected to run in
    /// spite of.
    /// </summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        { "data folder is a file", 2, "cannot use the data folder '{data}': it is a file, not a folder" },
        { "data folder is a dangling link", 2, "cannot use the data folder '{data}': it is a symbolic link to '{root}/gone', which does not exist, not a folder" },
        { "a folder above it is a file", 2, "cannot use the data folder '{data}/deeper': '{data}' is a file, not a folder" },
        { "progress file is a folder", 2, "the progress file '{data}/prefs.json' cannot be opened (it is a folder, not a file). It is left as it is; move it out of the way" },
        { "progress file is a FIFO", 2, "cannot be opened (it is a FIFO (a named pipe), not a file)" },
        { "backup is a FIFO", 0, "" },
        { "lock is a link loop", 2, "its lock file gunline.lock is a symbolic link that loops back on itself; remove it" },
        { "lock is a link to a victim", 2, "its lock file gunline.lock is a symbolic link to '{root}/victim'; remove it" },
        { "log is a link to a victim", 0, "" },
        { "window placement is a link to a victim", 0, "" },
        { "summary is a link to a victim", 2, "--summary: '{root}/victim.json' is a symbolic link to '{root}/victim': give the name of a regular file to write" },
        { "summary is a device", 2, "--summary: '/dev/full' is a character device: give the name of a regular file to write" },
        { "summary folder is missing", 2, "--summary: the folder of '{root}/no/summary.json' does not exist" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_place_is_refused_by_its_real_cause_and_no_victim_is_written(string what, int expectedCode, string message)
    {
        // The cases need mkfifo, /dev/full and freely made symbolic links, so on Windows the test
        // returns without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Written before any link is made: a write that followed a link would replace this text
        // and fail the last check, whatever the exit code.
        File.WriteAllText(Victim, "victim");
        // Kept apart from Data because one case passes a path below it, while {data} in the
        // expected message still means Data itself.
        var dataDir = Data;
        var args = new List<string> { "--headless", "--test-scene", "--frames", "5" };
        // The cases that put a file or a link in this place remove the folder first, which works
        // without the recursive flag because it is still empty.
        Directory.CreateDirectory(Data);
        switch (what)
        {
            case "data folder is a file":
                Directory.Delete(Data);
                File.WriteAllText(Data, "");
                break;
            case "data folder is a dangling link":
                Directory.Delete(Data);
                File.CreateSymbolicLink(Data, Path.Combine(root, "gone"));
                break;
            case "a folder above it is a file":
                Directory.Delete(Data);
                File.WriteAllText(Data, "");
                dataDir = Path.Combine(Data, "deeper");
                break;
            case "progress file is a folder":
                Directory.CreateDirectory(Path.Combine(Data, "prefs.json"));
                break;
            case "progress file is a FIFO":
                // A plain open of a FIFO for reading waits for a writer, and there is none here,
                // so a careless open would show as a test that never ends.
                MakeFifo(Path.Combine(Data, "prefs.json"));
                break;
            case "backup is a FIFO":
                MakeFifo(Path.Combine(Data, "prefs.json.bak"));
                break;
            case "lock is a link loop":
                // The two links name each other, gunline.lock to loop and loop to gunline.lock, so
                // following them never reaches a file.
                File.CreateSymbolicLink(Path.Combine(Data, "gunline.lock"), Path.Combine(Data, "loop"));
                File.CreateSymbolicLink(Path.Combine(Data, "loop"), Path.Combine(Data, "gunline.lock"));
                break;
            case "lock is a link to a victim":
                File.CreateSymbolicLink(Path.Combine(Data, "gunline.lock"), Victim);
                break;
            case "log is a link to a victim":
                File.CreateSymbolicLink(Path.Combine(Data, "gunline.log"), Victim);
                break;
            case "window placement is a link to a victim":
                File.CreateSymbolicLink(Path.Combine(Data, Desktop.Platform.WindowPlacement.FileName), Victim);
                // Saved directly over the link before the run, so the victim check at the end
                // covers this write as well.
                new Desktop.Platform.WindowPlacement(1, 2, 300, 400, false).Save(Data);
                break;
            case "summary is a link to a victim":
                File.CreateSymbolicLink(Victim + ".json", Victim);
                args.AddRange(["--summary", Victim + ".json"]);
                break;
            case "summary is a device":
                args.AddRange(["--summary", "/dev/full"]);
                break;
            // A name without a case of its own lands here, so a new row in the table needs its own
            // case above.
            default:
                args.AddRange(["--summary", Path.Combine(root, "no", "summary.json")]);
                break;
        }

        args.AddRange(["--data-dir", dataDir]);
        var error = new StringWriter();

        // The same writer goes to the command line and to the host, so a refusal by either one
        // ends up in the text checked below.
        var code = GunlineCommand.Run([.. args], TextWriter.Null, error, options => HostRunner.Run(options, error, output: TextWriter.Null));

        Assert.True(expectedCode == code, what + ": exit " + code + "\n" + error);
        Assert.Contains(message.Replace("{data}", Data, StringComparison.Ordinal).Replace("{root}", root, StringComparison.Ordinal), error.ToString(), StringComparison.Ordinal);
        Assert.Equal("victim", File.ReadAllText(Victim));
    }

    [Fact]
    public void A_replays_folder_that_is_a_link_takes_no_recording()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var elsewhere = Directory.CreateDirectory(Path.Combine(root, "elsewhere")).FullName;
        Directory.CreateDirectory(Data);
        // The link leads to a real, writable folder, so a recording made through it would succeed
        // and show up there.
        Directory.CreateSymbolicLink(Path.Combine(Data, HostRunner.ReplaysFolderName), elsewhere);

        var code = HostRunner.Run(new HostOptions { DataDir = Data, Headless = true, Autoplay = true, Levels = 1, Seed = 2 }, TextWriter.Null, output: TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.True(Log.Contains(LogLevel.Warning, "Runs are not recorded: the replays folder"));
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
    }
}
