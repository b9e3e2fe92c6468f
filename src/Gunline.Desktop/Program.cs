using Gunline.Desktop.CommandLine;
using Gunline.Desktop.Hosting;
using Gunline.Desktop.Platform;
using Gunline.Engine;
using Gunline.Game.Replays;

namespace Gunline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupMarks.Mark("Main");
        ParentConsole.Attach();

        // The terminal is for what needs a person's eye; the log file keeps every line.
        Log.ConsoleLevel = LogLevel.Warning;

        var outputClosed = StandardStreams.Guard();
        var output = new QuietWriter(Console.Out);
        var error = new QuietWriter(Console.Error);
        var code = Start(args, output, error);

        // As other tools do: what could not be printed (a closed or full standard output) is a failure.
        return code == 0 && (output.Failed || outputClosed) ? HostRunner.Failed : code;
    }

    private static int Start(string[] args, TextWriter output, TextWriter error)
    {
        // Opening the window is the longer part of the start: it begins before the command line is read.
        if (WindowFirst.Wanted(args, Environment.GetEnvironmentVariable))
        {
            // The game's content fingerprint needs nothing of the command line either.
            var bare = args.Contains("--bare");
            if (!bare && !args.Contains("--test-scene") && !args.Contains("--floor"))
            {
                _ = ContentFingerprint.OfGameOnWorker();
            }

            return WindowFirst.Run(game: !bare, early => GunlineCommand.Run(args, output, error, options => HostRunner.Run(options, error, early, output)));
        }

        return GunlineCommand.Run(args, output, error, options => HostRunner.Run(options, error, null, null, output));
    }
}
