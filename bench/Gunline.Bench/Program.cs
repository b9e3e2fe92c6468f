using Gunline.Bench;

// Usage: dotnet run -c Release --project bench/Gunline.Bench -- [core|physics|all]
var which = args.Length > 0 ? args[0] : "all";
if (which is "core" or "all")
{
    CoreBench.Run();
}

if (which is "physics" or "all")
{
    PhysicsBench.Run();
}
