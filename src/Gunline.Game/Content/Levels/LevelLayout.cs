/*
 * Turns the text of a level table into roads, colours, placed items and an ending distance. Load
 * reads the embedded table for a name and passes it to Parse, which sorts the rows by id and deals
 * them out by kind. The constructor is private, so a layout comes only from Parse.
 */
using System.Globalization;
using Gunline.Game.Data;

namespace Gunline.Game.Content;

/// <summary>A level's layout as read from its table: roads by name, colours by slot, and the things placed on the roads.</summary>
public sealed class LevelLayout
{
    public const string MainRoad = "Main";

    private LevelLayout(string name) => Name = name;

    public string Name { get; }

    public Dictionary<string, List<Vector3>> Roads { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Color> Colors { get; } = new(StringComparer.Ordinal);

    public List<RefLevelItem> Items { get; } = new();

    /// <summary>How far past the main road's end the ending set-ups stand.</summary>
    public float EndingDistance { get; private set; } = 10f;

    public Color ColorOf(string slot, Color fallback) => Colors.TryGetValue(slot, out var c) ? c : fallback;

    public static LevelLayout Parse(string name, string text)
    {
        var layout = new LevelLayout(name);
        var records = new Dictionary<int, RefLevelItem>();
        D2TableMgr.LoadByTable(records, D2TableMgr.LoadTableByText(name, text, 2, 3));
        var rows = new List<RefLevelItem>(records.Values);
        // A dictionary promises no order, and points join their road in the order read here, so
        // the ids decide how a road runs.
        rows.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        foreach (var row in rows)
        {
            switch (row.Kind)
            {
                case "Point":
                    // The first point naming a road creates it; later ones extend it.
                    if (!layout.Roads.TryGetValue(row.Road, out var points))
                    {
                        points = new List<Vector3>();
                        layout.Roads.Add(row.Road, points);
                    }

                    points.Add(new Vector3(row.X, row.Y, row.Z));
                    break;
                case "Color":
                    // In a colour row the Road column holds the slot name and Param the colour. A
                    // later row for the same slot replaces the earlier one, and an unreadable
                    // colour is logged and leaves the slot as it was.
                    if (ColorUtility.TryParseHtmlString(row.Param, out var color))
                    {
                        layout.Colors[row.Road] = color;
                    }
                    else
                    {
                        Log.Error(name + ": bad colour " + row.Param + " in row " + row.Id.ToString(CultureInfo.InvariantCulture));
                    }

                    break;
                case "Ending":
                    // The last ending row wins; without one the distance stays 10.
                    layout.EndingDistance = row.Dis;
                    break;
                default:
                    // Unknown kinds land here too, and LevelTemplateBuilder reports them when it
                    // finds no piece to build.
                    layout.Items.Add(row);
                    break;
            }
        }

        return layout;
    }

    /// <summary>The layout table shipped with the game for a level template ("LEVEL1" to "LEVEL3").</summary>
    public static LevelLayout Load(string name)
    {
        var resource = "Gunline.Game.Content.Levels.Tables." + name + ".txt";
        // The stream is null when no resource has exactly this name, upper and lower case
        // included.
        using var stream = typeof(LevelLayout).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException("no level table " + resource);
        using var reader = new StreamReader(stream);
        return Parse(name, reader.ReadToEnd());
    }
}
