namespace Gunline.Engine;

/// <summary>32 named layers and masks of them. The engine names only its own; a game names its layers in free slots.</summary>
public struct LayerMask
{
    private static readonly string[] names = CreateNames();

    public LayerMask(int value) => this.value = value;

    public int value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Every layer.</summary>
    public const int Everything = -1;

    /// <summary>The layer of that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : "";

    /// <summary>A mask of the named layers (unknown names are ignored).</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0)
            {
                mask |= 1 << l;
            }
        }

        return mask;
    }

    /// <summary>Names a free layer slot (content does this at start-up).</summary>
    public static void SetLayerName(int layer, string name) => names[layer] = name;

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    private static string[] CreateNames()
    {
        var n = new string[32];
        for (var i = 0; i < 32; i++)
        {
            n[i] = "";
        }

        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }
}
