using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Gunline.Engine;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Compiles the engine's, the game's and the renderer's methods on worker threads while the window opens or the
/// content is built, so that the first minutes of play do not wait for the JIT nor run unoptimised code (the
/// project turns quick first compiles off, so these are the final ones).
/// </summary>
internal static class WarmUp
{
    /// <summary>Nothing to do in the native build: its code was compiled ahead, and its metadata is trimmed.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Runs only where code is compiled at run time, which is never trimmed.")]
    public static Task Start(params Assembly[] assemblies) =>
        RuntimeFeature.IsDynamicCodeCompiled ? Task.Run(() => Compile(assemblies)) : Task.CompletedTask;

    [RequiresUnreferencedCode("Lists every method of the assemblies.")]
    private static void Compile(Assembly[] assemblies)
    {
        var methods = Methods(assemblies);
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };

        // What a tick can run is compiled together, last, so that its code lies together in the code heap
        // instead of among thousands of others: a tick after the window's drawing finds no line of it in any
        // cache. The IL is read meanwhile; last, because the content built at start needs much of the rest.
        var tick = Task.Run(() => CodeReach.Reachable(methods, TickRoots()));
        var host = typeof(WarmUp).Assembly;
        Parallel.ForEach(methods.Where(m => m.Module.Assembly == host), options, Prepare);
        var done = new HashSet<MethodBase>(tick.Result);
        Parallel.ForEach(methods.Where(m => m.Module.Assembly != host && !done.Contains(m)), options, Prepare);

        // Handed out one at a time, so that the order holds.
        Parallel.ForEach(Partitioner.Create(tick.Result.Where(m => m.Module.Assembly != host), EnumerablePartitionerOptions.NoBuffering), options, Prepare);
    }

    private static IEnumerable<MethodBase> TickRoots()
    {
        var loop = typeof(EngineLoop);
        yield return loop.GetMethod(nameof(EngineLoop.Tick))!;

        // The steps are delegates made in its type initializer.
        if (loop.TypeInitializer is { } init)
        {
            yield return init;
        }
    }

    private static void Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception)
        {
            // Some methods cannot be prepared ahead (native stubs, odd signatures); they compile on first call.
        }
    }

    [RequiresUnreferencedCode("Lists every method of the assemblies.")]
    private static List<MethodBase> Methods(Assembly[] assemblies)
    {
        var handles = new List<MethodBase>(8192);
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }

            foreach (var type in types)
            {
                if (type.IsGenericTypeDefinition || type.IsInterface)
                {
                    continue;
                }

                foreach (var method in type.GetMethods(all))
                {
                    if (!method.IsAbstract && !method.ContainsGenericParameters)
                    {
                        handles.Add(method);
                    }
                }

                foreach (var ctor in type.GetConstructors(all))
                {
                    if (!ctor.IsStatic)
                    {
                        handles.Add(ctor);
                    }
                }
            }
        }

        return handles;
    }
}
