namespace Gunline.Engine.Tests.Core;

/// <summary>A log file that cannot be opened or written (a full disk) costs the log its file, never the game.</summary>
public sealed class LogFileTests : EngineTest, IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gunline-log").FullName;

    public new void Dispose()
    {
        Log.SetFile(null);
        Directory.Delete(dir, recursive: true);
        base.Dispose();
    }

    public static TheoryData<string> Places => new()
    {
        // Every write there fails as on a full disk, the first line included.
        "/dev/full",
        "{dir}/a-file/gunline.log",
        "{dir}/\0.log",
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Lines_go_on_when_the_file_fails(string place)
    {
        if (place.StartsWith("/dev/", StringComparison.Ordinal) && !File.Exists(place))
        {
            Assert.Fail(place + " is missing on this machine: the full-disk case cannot run here");
        }

        File.WriteAllText(Path.Combine(dir, "a-file"), "");
        var path = place.Replace("{dir}", dir, StringComparison.Ordinal);

        Log.SetFile(path);
        for (var i = 0; i < 3; i++)
        {
            Log.Info("line " + i);
            Log.Error("error " + i);
        }

        Assert.True(Log.Contains(LogLevel.Error, "error 2"));
        Assert.Equal(3, Log.ErrorCount);
        Assert.True(Log.FileFailures <= 1, "the file is given up once, not once per line");
    }
}
