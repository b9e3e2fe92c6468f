using Gunline.Desktop.CommandLine;
using Gunline.Desktop.Hosting;

namespace Gunline.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        GunlineCommand.Run(args, Console.Out, Console.Error, options => HostRunner.Run(options, Console.Error));
}
