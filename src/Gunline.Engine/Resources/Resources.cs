namespace Gunline.Engine;

/// <summary>The resource loader over the program's <see cref="ResourceStore"/>.</summary>
public static class Resources
{
    /// <summary>The store that <see cref="Load{T}"/> reads.</summary>
    public static ResourceStore Store { get; set; } = new();

    /// <summary>The resource at the path, or null when missing or of another kind.</summary>
    public static T? Load<T>(string path)
        where T : class => Store.Load<T>(path);

    internal static void Reset() => Store = new ResourceStore();
}
