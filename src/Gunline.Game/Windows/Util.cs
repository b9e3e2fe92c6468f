using System.Globalization;
using Gunline.Game.Data;

namespace Gunline.Game.Windows;

/// <summary>Child look-up and small setters for texts, sprites, colours, placement and UI listeners.</summary>
public static class Util
{
    /// <summary>
    /// The descendant of <paramref name="_obj"/> at the "/"-separated path <paramref name="_target"/> (inactive
    /// ones included), as its component of kind T (or as the object or transform itself); null when the path
    /// does not exist or the descendant lacks the component.
    /// </summary>
    public static T? GetChildControl<T>(GameObject? _obj, string _target)
        where T : class
    {
        if (_obj == null)
        {
            return null;
        }

        return Resolve<T>(_obj.transform.Find(_target));
    }

    /// <inheritdoc cref="GetChildControl{T}(GameObject, string)"/>
    public static T? GetChildControl<T>(Component? _obj, string _target)
        where T : class => _obj == null ? null : GetChildControl<T>(_obj.gameObject, _target);

    public static T AddMissingComponent<T>(GameObject go)
        where T : Component, new()
    {
        var component = go.GetComponent<T>();
        if (component == null)
        {
            component = go.AddComponent<T>();
        }

        return component;
    }

    public static T? AddMissingComponent<T>(Component? _comp)
        where T : Component, new() => _comp == null ? null : AddMissingComponent<T>(_comp.gameObject);

    public static void SetText(Text? text, float str)
    {
        if (text != null)
        {
            text.text = str.ToString(CultureInfo.CurrentCulture);
        }
    }

    /// <summary>The label shows the localized text of the key <paramref name="str"/>.</summary>
    public static void SetText(Text? text, string str)
    {
        if (text != null)
        {
            text.text = RefLanguage.GetValue(str);
        }
    }

    // The gun's and the road badges' texts are rewritten at every change of the gun's level: what is fixed of
    // them is made once per language (and table) instead of at every change.
    private static readonly Dictionary<int, string> levelFormats = new();
    private static readonly string?[] badgeTexts = new string?[256];
    private static (bool Chinese, int Rows) madeFor;

    // A fresh test world may read another table.
    static Util() => EngineLoop.ResetHooks += static () => Forget();

    /// <summary>The localized word "level" before a number drawn at <paramref name="numberSize"/>.</summary>
    public static string LevelText(int numberSize, int level)
    {
        Current();
        if (!levelFormats.TryGetValue(numberSize, out var format))
        {
            format = RefLanguage.GetValue("level").Replace("{", "{{", StringComparison.Ordinal).Replace("}", "}}", StringComparison.Ordinal)
                + "  <size=" + numberSize.ToString(CultureInfo.InvariantCulture) + ">{0}</size>";
            levelFormats.Add(numberSize, format);
        }

        return string.Format(CultureInfo.InvariantCulture, format, level);
    }

    /// <summary>A road enemy's level badge ("Lv.7").</summary>
    public static string BadgeText(int level)
    {
        Current();
        if ((uint)level >= (uint)badgeTexts.Length)
        {
            return RefLanguage.GetValueParam("Lv.{0}", level.ToString(CultureInfo.InvariantCulture));
        }

        return badgeTexts[level] ??= RefLanguage.GetValueParam("Lv.{0}", level.ToString(CultureInfo.InvariantCulture));
    }

    private static void Current()
    {
        var now = (RefLanguage.ShowsChinese, RefLanguage.cacheMap.Count);
        if (now != madeFor)
        {
            Forget();
            madeFor = now;
        }
    }

    private static void Forget()
    {
        levelFormats.Clear();
        Array.Clear(badgeTexts);
        madeFor = default;
    }

    /// <summary>The day as the screens head it.</summary>
    public static string DayText(int day) => RefLanguage.GetValueParam("DAY {0}", day.ToString(CultureInfo.InvariantCulture));

    public static void SetText(Text? text, DateTime str)
    {
        if (text != null)
        {
            text.text = string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}", str.Year, str.Month, str.Day);
        }
    }

    public static void SetPosX(Transform trans, float x)
    {
        var p = trans.localPosition;
        trans.localPosition = new Vector3(x, p.Y, p.Z);
    }

    public static void SetPosY(Transform trans, float y)
    {
        var p = trans.localPosition;
        trans.localPosition = new Vector3(p.X, y, p.Z);
    }

    public static void SetPosZ(Transform trans, float z)
    {
        var p = trans.localPosition;
        trans.localPosition = new Vector3(p.X, p.Y, z);
    }

    public static void SetRotX(GameObject go, float angle)
    {
        var e = go.transform.localEulerAngles;
        go.transform.localEulerAngles = new Vector3(angle, e.Y, e.Z);
    }

    public static void SetRotY(GameObject go, float angle)
    {
        var e = go.transform.localEulerAngles;
        go.transform.localEulerAngles = new Vector3(e.X, angle, e.Z);
    }

    public static void SetRotZ(GameObject go, float angle)
    {
        var e = go.transform.localEulerAngles;
        go.transform.localEulerAngles = new Vector3(e.X, e.Y, angle);
    }

    public static void SetScale(Transform trans, float scale) => trans.localScale = new Vector3(scale, scale, scale);

    /// <summary>Gives the image the sprite "Atlas/{atlasName}/{spriteName}" (none when missing, which is logged).</summary>
    public static void SetSprite(Image? image, string spriteName, string atlasName, bool setNative)
    {
        if (image == null)
        {
            return;
        }

        image.sprite = LoadSprite(spriteName, atlasName);
        if (setNative)
        {
            image.SetNativeSize();
        }
    }

    public static void SetSprite(SpriteRenderer? sr, string spriteName, string atlasName)
    {
        if (sr != null)
        {
            sr.sprite = LoadSprite(spriteName, atlasName);
        }
    }

    /// <summary>Colour = (current red, green, blue, <paramref name="a"/>), for images, raw images and labels.</summary>
    public static void SetAlpha(Graphic? img, float a)
    {
        if (img != null)
        {
            var c = img.color;
            img.color = new Color(c.r, c.g, c.b, a);
        }
    }

    /// <summary>Colour = (red, green, blue of <paramref name="color"/>, current alpha).</summary>
    public static void SetRGB(Graphic? img, Color color)
    {
        if (img != null)
        {
            img.color = new Color(color.r, color.g, color.b, img.color.a);
        }
    }

    /// <summary>Adds the callback to the first entry of the kind, or to a new entry.</summary>
    public static void AddListener(EventTrigger eventTrigger, EventTriggerType eventType, Action<PointerEventData> action)
    {
        foreach (var entry in eventTrigger.triggers)
        {
            if (entry.eventID == eventType)
            {
                entry.callback.AddListener(action);
                return;
            }
        }

        var added = new EventTriggerEntry { eventID = eventType };
        added.callback.AddListener(action);
        eventTrigger.triggers.Add(added);
    }

    /// <summary>Removes the callback from every entry of the kind; the entries stay.</summary>
    public static void RemoveListener(EventTrigger eventTrigger, EventTriggerType eventType, Action<PointerEventData> action)
    {
        foreach (var entry in eventTrigger.triggers)
        {
            if (entry.eventID == eventType)
            {
                entry.callback.RemoveListener(action);
            }
        }
    }

    private static Sprite? LoadSprite(string spriteName, string atlasName)
    {
        var sprite = LocalAssetMgr.Instance.Load_UISprite(atlasName, spriteName);
        if (sprite == null)
        {
            Log.Error("Sprite is null " + atlasName + "/" + spriteName);
        }

        return sprite;
    }

    private static T? Resolve<T>(Transform? child)
        where T : class
    {
        if (child == null)
        {
            return null;
        }

        if (child is T asTransform)
        {
            return asTransform;
        }

        if (child.gameObject is T asObject)
        {
            return asObject;
        }

        return child.GetComponent<T>();
    }
}
