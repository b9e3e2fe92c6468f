using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Compiles the engine's, the game's and the renderer's methods on worker threads while the window opens or the
/// content is built, so that the first minutes of play do not wait for the JIT nor run unoptimised code (the
/// project turns quick first compiles off, so these are the final ones).
/// </summary>
internal static class WarmUp
{
    public static Task Start(params Assembly[] assemblies) => Task.Run(() => Compile(assemblies));

    private static void Compile(Assembly[] assemblies)
    {
        var methods = Methods(assemblies);
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
        Parallel.ForEach(methods, options, static method =>
        {
            try
            {
                RuntimeHelpers.PrepareMethod(method);
            }
            catch (Exception)
            {
                // Some methods cannot be prepared ahead (native stubs, odd signatures); they compile on first call.
            }
        });
    }

    private static List<RuntimeMethodHandle> Methods(Assembly[] assemblies)
    {
        var handles = new List<RuntimeMethodHandle>(8192);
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
                        handles.Add(method.MethodHandle);
                    }
                }

                foreach (var ctor in type.GetConstructors(all))
                {
                    if (!ctor.IsStatic)
                    {
                        handles.Add(ctor.MethodHandle);
                    }
                }
            }
        }

        return handles;
    }
}
