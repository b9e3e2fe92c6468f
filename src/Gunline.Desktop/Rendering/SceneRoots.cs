using Gunline.Engine;

namespace Gunline.Desktop.Rendering;

/// <summary>Lists the roots of the loaded scenes, persistent ones included, without allocating.</summary>
internal static class SceneRoots
{
    public static void Collect(List<GameObject> into) => SceneManager.CollectRoots(into);
}
