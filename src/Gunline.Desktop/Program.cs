using Gunline.Desktop.CommandLine;
using Gunline.Desktop.Hosting;
using Gunline.Desktop.Platform;
using Gunline.Game.Replays;

namespace Gunline.Desktop;

public static class Program
{
    public static int Main(string[] args)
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

            return WindowFirst.Run(game: !bare, early => GunlineCommand.Run(args, Console.Out, Console.Error, options => HostRunner.Run(options, Console.Error, early)));
        }

        return GunlineCommand.Run(args, Console.Out, Console.Error, options => HostRunner.Run(options, Console.Error));
    }
}
