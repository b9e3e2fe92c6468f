namespace Gunline.Engine;

/// <summary>The loaded scene.</summary>
public readonly record struct Scene(string name, int buildIndex)
{
    public bool isLoaded => name.Length > 0;

    /// <summary>The scene's root objects (persistent ones excluded).</summary>
    public GameObject[] GetRootGameObjects() => World.roots.ToArray();
}
