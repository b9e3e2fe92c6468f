namespace Gunline.Engine;

/// <summary>A text resource (a table, a level layout).</summary>
public sealed class TextAsset : Object
{
    public override string name { get; set; } = "";

    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public string text { get; }

    public byte[] bytes => System.Text.Encoding.UTF8.GetBytes(text);
}
