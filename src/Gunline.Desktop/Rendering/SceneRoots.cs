using System.Reflection;
using Gunline.Engine;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// Lists the roots of the loaded scenes, persistent ones included, without allocating. The engine keeps the
/// non-allocating listing internal for now; it is bound once here, with the public (allocating, scene-only)
/// listing as the fallback.
/// </summary>
internal static class SceneRoots
{
    private static readonly Action<List<GameObject>>? collect = Bind();

    public static void Collect(List<GameObject> into)
    {
        if (collect != null)
        {
            collect(into);
            return;
        }

        into.Clear();
        into.AddRange(SceneManager.GetActiveScene().GetRootGameObjects());
    }

    private static Action<List<GameObject>>? Bind()
    {
        var world = typeof(GameObject).Assembly.GetType("Gunline.Engine.World");
        var method = world?.GetMethod("CollectRoots", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, [typeof(List<GameObject>)]);
        return method?.CreateDelegate<Action<List<GameObject>>>();
    }
}
