/*
 * Checks the exit code when printing fails, along two paths. One calls Program.Main in this
 * process with console writers that throw; the other starts a real process through the shell with
 * its streams closed. The first path changes process-wide console, log, engine and preference
 * state, so the constructor and Dispose bracket each case, xUnit building a new instance for each.
 */
using Gunline.Engine;

namespace Gunline.Desktop.Tests.CommandLine;

/// <summary>Standard output closed, or a full disk behind it: the program ends with a failure, not a crash.</summary>
public sealed class ClosedOutputTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the test body, so these hold the real writers that Dispose
    /// must put back.
    /// </summary>
    private readonly TextWriter stdout = Console.Out;
    private readonly TextWriter stderr = Console.Error;
    private readonly string data = Directory.CreateTempSubdirectory("gunline-closed-").FullName;

    public ClosedOutputTests() => Log.EchoToConsole = false;

    /// <summary>
    /// The console comes back first, so anything printed during the later resets meets a working
    /// writer. The folder goes last, after the engine and preferences are reset.
    /// </summary>
    public void Dispose()
    {
        Console.SetOut(stdout);
        Console.SetError(stderr);
        Log.EchoToConsole = true;
        EngineLoop.Reset();
        PreferenceStore.UseInMemory();
        Directory.Delete(data, true);
    }

    // A failed print fails what would have succeeded; a failure keeps its own code.
    public static TheoryData<string[], int> Commands => new()
    {
        { new[] { "--help" }, 1 },
        { new[] { "--version" }, 1 },
        { new[] { "--headless", "--data-dir", "{data}", "--replay", Path.Combine(AppContext.BaseDirectory, "Recordings", "template3-day3-lost.replay") }, 1 },
        { new[] { "--headless", "--data-dir", "{data}", "--frames", "1", "--test-scene", "--summary", "/dev/null/x" }, 2 },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Output_that_cannot_be_written_is_a_failure_not_a_crash(string[] args, int expected)
    {
        Console.SetOut(new Full());
        Console.SetError(new Full());

        // The rows are static and cannot see this instance's folder, hence the {data} placeholder,
        // filled in here.
        var code = Program.Main(args.Select(a => a.Replace("{data}", data, StringComparison.Ordinal)).ToArray());

        Assert.Equal(expected, code);
    }

    [Theory]
    [InlineData(">&-")]
    [InlineData(">&- 2>&-")]
    [InlineData("<&- >&- 2>&-")]
    public void A_real_process_with_its_standard_streams_closed_fails_cleanly(string closing)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The runtime's own pipes take the closed numbers before the program runs: printing must not go into them.
        var start = new System.Diagnostics.ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // After -c and the script, sh takes the next arguments as $0 and $1: here the dotnet host
        // and the assembly. The redirections are part of the script text so that the shell parses
        // them, and exec replaces the shell, making the exit code the program's own.
        start.ArgumentList.Add("exec \"$0\" \"$1\" --help " + closing);
        start.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Gunline.dll"));
        using var process = System.Diagnostics.Process.Start(start)!;
        process.WaitForExit();

        Assert.Equal(1, process.ExitCode);
    }

    /// <summary>
    /// TextWriter's other overloads, WriteLine included, end up in these three by default, so they
    /// fail as well.
    /// </summary>
    private sealed class Full : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => throw new IOException("No space left on device");

        public override void Write(string? value) => throw new IOException("No space left on device");

        public override void Write(char[] buffer, int index, int count) => throw new IOException("No space left on device");
    }
}
