using System.Security.Cryptography;
using System.Text;
using Gunline.Game.Data;

namespace Gunline.Game.Replays;

/// <summary>
/// A SHA-256 of what the game plays with: its text tables, the three level templates and the projectiles, taken
/// as their objects, placements and the game's own component settings. Code of the rules is left out, so a
/// refactoring keeps old recordings playable; a retuned level does not.
/// </summary>
public static class ContentFingerprint
{
    private static readonly string[] Templates =
    [
        "Level/LEVEL1", "Level/LEVEL2", "Level/LEVEL3", "Bullet", "LaserBlue", "Rocket", "ExtendedDollarBucket",
    ];

    private static readonly string LanguageTablePath = LocalAssetMgr.basic_refdata + Content.LanguageTable.Name;
    private static readonly Lock ofGameGate = new();
    private static byte[]? ofGame;
    private static Task<byte[]>? ofGameOnWorker;

    /// <summary>
    /// The fingerprint of the game's own content, worked out once per process in a store of its own. The first
    /// call builds the templates as scene objects: make it before the engine's reset, so none of them is left over.
    /// Any thread may ask; start-up begins it on a worker beside everything else.
    /// </summary>
    public static byte[] OfGame()
    {
        lock (ofGameGate)
        {
            if (ofGame == null)
            {
                var store = new ResourceStore();
                Content.GameContent.Register(store);
                ofGame = Compute(store);
            }

            return ofGame;
        }
    }

    /// <summary><see cref="OfGame"/> on a worker, begun by the first to ask and shared by all who ask after.</summary>
    public static Task<byte[]> OfGameOnWorker()
    {
        lock (ofGameGate)
        {
            return ofGameOnWorker ??= Task.Run(OfGame);
        }
    }

    /// <summary>The fingerprint of the content now registered in <paramref name="store"/>.</summary>
    public static byte[] Compute(ResourceStore store)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var paths = new List<string>(store.Paths);
        paths.Sort(string.CompareOrdinal);
        foreach (var path in paths)
        {
            // The language table's texts are shown, never played: a new text or translation keeps recordings current.
            if (path.StartsWith(LocalAssetMgr.basic_refdata, StringComparison.Ordinal) && path != LanguageTablePath && store.Load<TextAsset>(path) is { } table)
            {
                Add(hash, path);
                Add(hash, table.text);
            }
        }

        var assembly = typeof(ContentFingerprint).Assembly;
        foreach (var name in assembly.GetManifestResourceNames().Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(name);
            if (stream != null)
            {
                Add(hash, name);
                using var reader = new StreamReader(stream);
                Add(hash, reader.ReadToEnd());
            }
        }

        foreach (var name in Templates)
        {
            Add(hash, name);
            if (store.Load<GameObject>(LocalAssetMgr.basic_template + name) is { } template)
            {
                AddObject(hash, template.transform);
            }
        }

        return hash.GetHashAndReset();
    }

    public static string Short(byte[] fingerprint) => fingerprint.Length < 6 ? "none" : Convert.ToHexStringLower(fingerprint, 0, 6);

    private static void AddObject(IncrementalHash hash, Transform t)
    {
        var go = t.gameObject;
        Add(hash, go.name + "|" + go.tag + "|" + go.layer + "|" + (go.activeSelf ? 1 : 0));
        AddVector(hash, t.localPosition);
        AddVector(hash, t.localEulerAngles);
        AddVector(hash, t.localScale);
        foreach (var c in go.GetComponents<Component>())
        {
            var type = c.GetType();
            Add(hash, type.FullName ?? type.Name);
            if (type.Assembly == typeof(ContentFingerprint).Assembly)
            {
                foreach (var (name, value) in SettingsOf(c))
                {
                    Add(hash, name + "=" + Format(value));
                }
            }
            else if (c is BoxCollider box)
            {
                AddVector(hash, box.center);
                AddVector(hash, box.size);
            }
            else if (c is SphereCollider sphere)
            {
                AddVector(hash, sphere.center);
                Add(hash, Format(sphere.radius));
            }
        }

        for (var i = 0; i < t.childCount; i++)
        {
            AddObject(hash, t.GetChild(i));
        }
    }

    /// <summary>The settings a designer would tune: numbers, flags, texts and vectors, not references.</summary>
    private static List<(string Name, object? Value)> SettingsOf(Component c)
    {
        var type = c.GetType();
        var list = new List<(string Key, string Name, object? Value)>();
        for (var t = type; t != null && t.Assembly == type.Assembly; t = t.BaseType)
        {
            if (CopyPlans.OwnSettings(t, c) is var (typeName, names, values))
            {
                for (var i = 0; i < names.Length; i++)
                {
                    list.Add((typeName + names[i], names[i], values[i]));
                }
            }
        }

        list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list.ConvertAll(x => (x.Name, x.Value));
    }

    private static string Format(object? value) => value switch
    {
        null => "null",
        float f => BitConverter.SingleToInt32Bits(f).ToString(System.Globalization.CultureInfo.InvariantCulture),
        double d => BitConverter.DoubleToInt64Bits(d).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Vector3 v => Format(v.X) + "," + Format(v.Y) + "," + Format(v.Z),
        Vector2 v => Format(v.X) + "," + Format(v.Y),
        IFormattable x => x.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static void AddVector(IncrementalHash hash, Vector3 v) => Add(hash, Format(v));

    private static void Add(IncrementalHash hash, string text)
    {
        hash.AppendData(Encoding.UTF8.GetBytes(text));
        hash.AppendData([0]);
    }
}
