using System.Globalization;
using System.Numerics;
using System.Text;

namespace Gunline.Game.Windows;

/// <summary>Scene-object helpers, rich-text markup, colour conversions, UI hit tests and lenient number parsing.</summary>
public static class Extend
{
    private const float BRIGHT_FLOOR = 150f / 255f;

    private static readonly List<RaycastResult> hits = new(8);

    public static GameObject DontDestory(GameObject go)
    {
        Object.DontDestroyOnLoad(go);
        return go;
    }

    /// <summary>The resource at <paramref name="path"/> exactly as given, or null.</summary>
    public static T? Load<T>(string path)
        where T : class => Resources.Load<T>(path);

    /// <summary>A clone named like its source (no "(Clone)").</summary>
    public static GameObject Instantiate(GameObject obj)
    {
        var clone = Object.Instantiate(obj);
        clone.name = obj.name;
        return clone;
    }

    public static GameObject Instantiate(GameObject obj, Vector3 position, Quaternion rotation)
    {
        var clone = Object.Instantiate(obj, position, rotation);
        clone.name = obj.name;
        return clone;
    }

    public static T Instantiate<T>(T com)
        where T : Component => Object.Instantiate(com);

    public static T Instantiate<T>(T com, Vector3 position, Quaternion rotation)
        where T : Component => Object.Instantiate(com, position, rotation);

    public static void Destory(GameObject obj, float time) => Object.Destroy(obj, time);

    /// <summary>Destroys only the component after <paramref name="time"/> seconds.</summary>
    public static void Destory<T>(T com, float time)
        where T : Component => Object.Destroy(com, time);

    /// <summary>Re-parents; with <paramref name="isUI"/> the local placement stays, otherwise the world placement.</summary>
    public static GameObject SetParent(GameObject child, GameObject parent, bool isUI)
    {
        child.transform.SetParent(parent.transform, !isUI);
        return child;
    }

    public static T SetParent<T>(T child, Component parent, bool isUI)
        where T : Component
    {
        child.transform.SetParent(parent.transform, !isUI);
        return child;
    }

    /// <summary>The component on the descendant at <paramref name="path"/>, which must exist.</summary>
    public static T? GetComponent<T>(GameObject parent, string path)
        where T : class
    {
        var child = parent.transform.Find(path);
        if (child == null)
        {
            throw new InvalidOperationException("No child at '" + path + "' under '" + GetPath(parent) + "'");
        }

        if (child is T asTransform)
        {
            return asTransform;
        }

        return child.GetComponent<T>();
    }

    public static T? GetComponent<T>(Component parent, string path)
        where T : class => GetComponent<T>(parent.gameObject, path);

    /// <summary>Size of the first mesh on the object or below: its bounding box times the holder's world scale.</summary>
    public static Vector3 GetFilterSize(GameObject obj)
    {
        foreach (var renderer in obj.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer.mesh == null)
            {
                continue;
            }

            var (min, max) = renderer.mesh.bounds;
            return (max - min) * renderer.transform.lossyScale;
        }

        return Vector3.Zero;
    }

    public static Vector3 GetFilterSize(Component component) => GetFilterSize(component.gameObject);

    /// <summary>The names from the root down to the object, joined by "/".</summary>
    public static string GetPath(GameObject obj) => GetPath(obj.transform);

    public static string GetPath(Transform transform)
    {
        var names = new Stack<string>();
        GetPath(transform, names);
        return string.Join('/', names);
    }

    /// <summary>Pushes the names of <paramref name="transform"/> and its ancestors, nearest first.</summary>
    public static void GetPath(Transform transform, Stack<string> names)
    {
        for (var t = transform; t != null; t = t.parent)
        {
            names.Push(t.name);
        }
    }

    /// <summary>
    /// The object's name, then the name and "_" of every transform from the object up that has a parent, less
    /// the last character: "BB_A" for B under A under R.
    /// </summary>
    public static string GetComponentID(Component component)
    {
        var sb = new StringBuilder(component.gameObject.name);
        for (var t = component.transform; t.parent != null; t = t.parent)
        {
            sb.Append(t.name).Append('_');
        }

        if (sb.Length > 0)
        {
            sb.Length--;
        }

        return sb.ToString();
    }

    public static string Colorful(string str, string color) => "<color=" + color + ">" + str + "</color>";

    public static string Colorful(string str, Color color) => "<color=#" + ColorUtility.ToHtmlStringRGB(color) + ">" + str + "</color>";

    public static string Colorful(string str, Color32 color) =>
        Colorful(str, string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}", color.r, color.g, color.b));

    public static string Link(string url, string? webName) =>
        "<a href=\"" + url + "\">" + (string.IsNullOrEmpty(webName) ? url : webName) + "</a>";

    public static Color ToEngineColor(Color32 color) => new(color.r / 255f, color.g / 255f, color.b / 255f, 1f);

    /// <summary>A bright colour: one channel full, one at 150/255, the third random in [150/255, 1].</summary>
    public static Color GetBeautifulColor()
    {
        var v = Random.Range(BRIGHT_FLOOR, 1f);
        var k = Random.Range(0, 6);
        return k switch
        {
            0 => new Color(1f, BRIGHT_FLOOR, v),
            1 => new Color(1f, v, BRIGHT_FLOOR),
            2 => new Color(BRIGHT_FLOOR, 1f, v),
            3 => new Color(BRIGHT_FLOOR, v, 1f),
            4 => new Color(v, 1f, BRIGHT_FLOOR),
            _ => new Color(v, BRIGHT_FLOOR, 1f),
        };
    }

    /// <summary>A CPU-readable RGBA copy of the image, or null for none.</summary>
    public static Sprite? TextureToReadable(Sprite? texture)
    {
        if (texture == null)
        {
            return null;
        }

        var copy = new Sprite(texture.name, texture.width, texture.height);
        texture.pixels.CopyTo(copy.pixels, 0);
        copy.Apply();
        return copy;
    }

    /// <summary>Whether a UI hit test at the screen position finds anything.</summary>
    public static bool IsPointerOverUiObject(Vector2 screenPosition)
    {
        EventSystem.RaycastAll(screenPosition, hits);
        var any = hits.Count > 0;
        hits.Clear();
        return any;
    }

    /// <summary>Whether some UI object hit at the screen position carries a component of kind <paramref name="type"/>.</summary>
    public static bool IsPointerOverUiObject(Vector2 screenPosition, Type type)
    {
        EventSystem.RaycastAll(screenPosition, hits);
        var found = false;
        foreach (var hit in hits)
        {
            if (hit.gameObject.GetComponent(type) != null)
            {
                found = true;
                break;
            }
        }

        hits.Clear();
        return found;
    }

    public static bool IsLayerEqualMask(int layer, LayerMask mask) => (mask.value & (1 << layer)) != 0;

    public static int TryParseInt(string? value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out var result) ? result : 0;

    public static float TryParseFloat(string? value) =>
        float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out var result) ? result : 0f;
}
