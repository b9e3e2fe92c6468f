using Gunline.Game.Core;

namespace Gunline.Game.Data;

/// <summary>Where each kind of resource lives; a missing resource is logged and comes back as nothing.</summary>
public sealed partial class LocalAssetMgr : Singleton<LocalAssetMgr>
{
    /// <summary>The folder of scene-object templates; content registers them under their names directly.</summary>
    public const string basic_template = "";

    public GameObject? Load_Template(string name)
    {
        var path = basic_template + name;
        var template = Resources.Load<GameObject>(path);
        if (template == null)
        {
            Log.Error("Failed " + nameof(Load_Template) + " from " + path);
        }

        return template;
    }

    public T? Load_Asset<T>(string path, string name)
        where T : class
    {
        var fullPath = path + "/" + name;
        var asset = Resources.Load<T>(fullPath);
        if (asset == null)
        {
            Log.Error("Failed Load_Asset from " + fullPath);
        }

        return asset;
    }
}
