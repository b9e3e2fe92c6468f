/*
 * Runs the benchmarks named by the first argument in one process, each resetting the engine for
 * itself; "level" and "soak" must be asked for by name.
 */
using System.Globalization;
using Gunline.Bench;

// Usage: dotnet run -c Release --project bench/Gunline.Bench -- [core|physics|run|autoplay|soak|level|all] [runs] [seed] [steps] [cold]
var which = args.Length > 0 ? args[0] : "all";
if (which is "core" or "all")
{
    CoreBench.Run();
}

if (which is "physics" or "all")
{
    PhysicsBench.Run();
}

if (which is "run" or "all")
{
    // Both numbers are read by position, so they go before the words, as in "run 12 3 steps".
    var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 6;
    var seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
    RunBench.Run(runs, seed, args.Contains("steps"), args.Contains("cold"));
}

if (which is "autoplay" or "all")
{
    AutoplayBench.Run(600);
}

if (which is "level")
{
    LevelBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300);
}

if (which is "soak")
{
    SoakBench.Run(300);
}
