using Gunline.Game.Data;

namespace Gunline.Game.Core;

/// <summary>
/// Hands out clones of templates and takes them back. Free clones are filed under their current name, which
/// for a handed-out clone is the template name followed by "(Clone)"; templates are cached under the bare name.
/// </summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    private const string CLONE = "(Clone)";

    private readonly Dictionary<string, List<GameObject>> poolDic = new();
    private readonly Dictionary<string, GameObject> GODic = new();
    private readonly Dictionary<string, List<Object>> allPoolDic = new();

    // Instance names built once per template name, so that handing out a free clone allocates nothing.
    private readonly Dictionary<string, string> cloneNames = new();

    private Transform? poolTrans;

    public Transform? PoolTrans => poolTrans;

    public void Init() => poolTrans = new GameObject("Pool").transform;

    public Transform? GetTrans() => poolTrans;

    public GameObject? Get(string templateName, Transform? parentTrans, bool isResetPos) =>
        GetGO(null, templateName, parentTrans, isResetPos);

    public GameObject? Get(string templateName, bool isResetPos) => GetGO(null, templateName, poolTrans, isResetPos);

    public GameObject? Get(string? path, string templateName, Transform? parentTrans, bool isResetPos) =>
        GetGO(path, templateName, parentTrans, isResetPos);

    public GameObject? Get(string? path, string templateName, bool isResetPos) => GetGO(path, templateName, poolTrans, isResetPos);

    /// <summary>A free clone of the template, or a new one; nothing when the template cannot be loaded.</summary>
    public GameObject? GetGO(string? path, object templateName, Transform? parentTrans, bool isResetPos)
    {
        var name = templateName.ToString() ?? "";
        var instanceName = CloneNameOf(name);

        var go = TakeFree(instanceName);
        if (go != null)
        {
            go.transform.SetParent(parentTrans, true);
        }
        else
        {
            if (!GODic.TryGetValue(name, out var template))
            {
                template = LocalAssetMgr.Instance.Load_Template(string.IsNullOrEmpty(path) ? name : path + "/" + name);
                if (template == null)
                {
                    return null;
                }

                GODic[name] = template;
            }

            go = Object.Instantiate(template, parentTrans);
        }

        go.name = instanceName;
        if (isResetPos)
        {
            go.transform.localPosition = Vector3.Zero;
            go.transform.localEulerAngles = Vector3.Zero;
        }

        go.SetActive(true);
        return go;
    }

    public GameObject Recycle(GameObject o, bool isResetParent)
    {
        if (!poolDic.TryGetValue(o.name, out var free))
        {
            free = new List<GameObject>();
            poolDic.Add(o.name, free);
        }

        free.Add(o);
        if (isResetParent)
        {
            o.transform.SetParent(poolTrans, true);
        }

        o.SetActive(false);
        return o;
    }

    /// <summary>A pooled plain object (an asset), loaded on first request.</summary>
    public T? GetObj<T>(string path, string templateName)
        where T : Object
    {
        var key = templateName + CLONE;
        T? obj;
        if (allPoolDic.TryGetValue(key, out var free) && free.Count > 0)
        {
            var first = free[0];
            free.RemoveAt(0);
            obj = (T)first;
        }
        else
        {
            obj = LocalAssetMgr.Instance.Load_Asset<T>(path, templateName);
            if (obj == null)
            {
                return null;
            }

            if (free is null)
            {
                free = new List<Object>();
                allPoolDic.Add(key, free);
            }

            free.Add(obj);
        }

        obj.name = key;
        return obj;
    }

    public T RecycleObj<T>(T t)
        where T : Object
    {
        if (!allPoolDic.TryGetValue(t.name, out var free))
        {
            free = new List<Object>();
            allPoolDic.Add(t.name, free);
        }

        free.Add(t);
        return t;
    }

    /// <summary>Free instances waiting in the pool, scene objects and assets together (for soak statistics).</summary>
    public int FreeCount()
    {
        var n = 0;
        foreach (var free in poolDic.Values)
        {
            n += free.Count;
        }

        foreach (var free in allPoolDic.Values)
        {
            n += free.Count;
        }

        return n;
    }

    /// <summary>Forgets every free object and cached template; the objects themselves stay as they are.</summary>
    public void Clear()
    {
        allPoolDic.Clear();
        poolDic.Clear();
        GODic.Clear();
    }

    private GameObject? TakeFree(string instanceName)
    {
        if (!poolDic.TryGetValue(instanceName, out var free))
        {
            return null;
        }

        // A free clone destroyed while it waited (its parent went away) is dropped, never handed out.
        while (free.Count > 0)
        {
            var go = free[0];
            free.RemoveAt(0);
            if (go != null)
            {
                return go;
            }
        }

        return null;
    }

    private string CloneNameOf(string name)
    {
        if (!cloneNames.TryGetValue(name, out var instanceName))
        {
            instanceName = name + CLONE;
            cloneNames.Add(name, instanceName);
        }

        return instanceName;
    }
}
