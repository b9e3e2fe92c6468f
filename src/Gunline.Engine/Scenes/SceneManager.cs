namespace Gunline.Engine;

/// <summary>
/// Scenes are named builders in the resource store. Loading one destroys every root not kept with
/// DontDestroyOnLoad and runs the builder, within the call. The background form advances its progress once per
/// tick and ends at exactly 1.0, with the load done in that last tick.
/// </summary>
public static class SceneManager
{
    internal const int BackgroundTicks = 4;

    private static readonly List<(AsyncOperation op, string name, int ticks)> loading = new();

    public static Scene activeScene { get; private set; } = new("", -1);

    public static Scene GetActiveScene() => activeScene;

    /// <summary>Fills <paramref name="into"/> with every root of the loaded scenes, persistent ones last, without allocating.</summary>
    public static void CollectRoots(List<GameObject> into) => World.CollectRoots(into);

    /// <summary>Raised after a scene was loaded.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static void LoadScene(string name)
    {
        var build = Resources.Store.GetScene(name);
        if (build is null)
        {
            Log.Error("Scene '" + name + "' couldn't be loaded because it is not registered");
            return;
        }

        foreach (var root in World.roots.ToArray())
        {
            Object.Destroy(root);
        }

        World.roots.Clear();
        activeScene = new Scene(name, activeScene.buildIndex + 1);
        try
        {
            build();
        }
        catch (Exception e)
        {
            Log.Exception(e, "building scene " + name);
        }

        sceneLoaded?.Invoke(activeScene);
    }

    public static AsyncOperation LoadSceneAsync(string name)
    {
        var op = new AsyncOperation();
        if (Resources.Store.GetScene(name) is null)
        {
            Log.Error("Scene '" + name + "' couldn't be loaded because it is not registered");
            op.Complete();
            return op;
        }

        loading.Add((op, name, 0));
        return op;
    }

    internal static void Step()
    {
        for (var i = 0; i < loading.Count; i++)
        {
            var (op, name, ticks) = loading[i];
            ticks++;
            if (ticks >= BackgroundTicks)
            {
                loading.RemoveAt(i);
                i--;
                LoadScene(name);
                op.Complete();
            }
            else
            {
                op.progress = ticks / (float)BackgroundTicks;
                loading[i] = (op, name, ticks);
            }
        }
    }

    internal static void Reset()
    {
        loading.Clear();
        activeScene = new Scene("", -1);
        sceneLoaded = null;
    }
}
