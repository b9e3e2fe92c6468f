using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Compiles the engine's and the renderer's methods on a worker thread while the window opens, so that building
/// the first scene and drawing the first frame do not wait for the JIT.
/// </summary>
internal static class WarmUp
{
    public static void Start(params Assembly[] assemblies) => ThreadPool.UnsafeQueueUserWorkItem(_ => Compile(assemblies), null);

    private static void Compile(Assembly[] assemblies)
    {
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
                    if (method.IsAbstract || method.ContainsGenericParameters)
                    {
                        continue;
                    }

                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception)
                    {
                        // Some methods cannot be prepared ahead (native stubs, odd signatures); they compile on first call.
                    }
                }
            }
        }
    }
}
