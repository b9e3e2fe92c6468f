namespace Gunline.Engine;

/// <summary>
/// Everything loadable by path: templates, text assets, sprites, audio clips, materials, and scene builders.
/// Filled at start-up by the content code.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> scenes = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) a resource under a path.</summary>
    public void Add(string path, object resource) => items[path] = resource;

    /// <summary>Registers a lazily built resource; built on first load.</summary>
    public void AddLazy(string path, Func<object> factory) => items[path] = new Lazy<object>(factory);

    public bool Remove(string path) => items.Remove(path);

    public bool Contains(string path) => items.ContainsKey(path);

    /// <summary>The resource at the path when it is of kind <typeparamref name="T"/>, else null.</summary>
    public T? Load<T>(string path)
        where T : class
    {
        if (path is null || !items.TryGetValue(path, out var item))
        {
            return null;
        }

        if (item is Lazy<object> lazy)
        {
            item = lazy.Value;
            items[path] = item;
        }

        return item as T;
    }

    /// <summary>Every path registered, for tools and tests.</summary>
    public IEnumerable<string> Paths => items.Keys;

    /// <summary>Registers a scene: a builder that creates its root objects.</summary>
    public void AddScene(string name, Action build) => scenes[name] = build;

    public bool HasScene(string name) => scenes.ContainsKey(name);

    internal Action? GetScene(string name) => scenes.TryGetValue(name, out var b) ? b : null;

    public void Clear()
    {
        items.Clear();
        scenes.Clear();
    }
}
