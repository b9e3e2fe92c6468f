namespace Gunline.Engine;

/// <summary>How a surface is drawn: colour, emission, transparency; a sky material carries top and bottom colours.</summary>
public sealed class Material : Object
{
    public override string name { get; set; } = "";

    public Material(string name = "Material") => this.name = name;

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public Color color = Color.white;

    /// <summary>Light the surface gives off regardless of lighting (added to the lit colour).</summary>
    public Color emission = Color.black;

    /// <summary>Drawn after solids, back to front, blended by the colour's alpha.</summary>
    public bool transparent;

    /// <summary>Drawn with its colour only, ignoring light and fog.</summary>
    public bool unlit;

    /// <summary>Sky gradient top (for a sky material).</summary>
    public Color skyTop = new(0.35f, 0.6f, 1f);

    /// <summary>Sky gradient bottom, at the horizon (for a sky material).</summary>
    public Color skyBottom = new(0.85f, 0.93f, 1f);

    /// <summary>A copy that can be changed without touching this shared asset.</summary>
    public Material Clone() => new(name + " (Instance)")
    {
        color = color,
        emission = emission,
        transparent = transparent,
        unlit = unlit,
        skyTop = skyTop,
        skyBottom = skyBottom,
    };
}
