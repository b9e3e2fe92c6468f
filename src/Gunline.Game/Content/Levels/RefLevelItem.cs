/*
 * Turns one row of column names and text into typed values, read by column name through the base
 * class's getters.
 */
using Gunline.Game.Data;

namespace Gunline.Game.Content;

/// <summary>One row of a level layout: a road point, a colour, or a thing placed at a distance along a road.</summary>
public sealed class RefLevelItem : RefBase
{
    public int Id { get; private set; }

    public string Kind { get; private set; } = string.Empty;

    public string Road { get; private set; } = string.Empty;

    public float Dis { get; private set; }

    public float X { get; private set; }

    public float Y { get; private set; }

    public float Z { get; private set; }

    public int Level { get; private set; }

    public string Param { get; private set; } = string.Empty;

    public string Path { get; private set; } = string.Empty;

    /// <summary>
    /// Must name the same column that LoadByLine reads into Id.
    /// </summary>
    public override string GetFirstKeyName() => "Id";

    public override void LoadByLine(Dictionary<string, string> value, int line)
    {
        // Has to run first: the getters below are given only a column name, so they depend on the
        // base class already holding this row.
        base.LoadByLine(value, line);
        Id = GetInt("Id");
        Kind = GetString("Kind");
        Road = GetString("Road");
        Dis = GetFloat("Dis");
        X = GetFloat("X");
        Y = GetFloat("Y");
        Z = GetFloat("Z");
        Level = GetInt("Level");
        Param = GetString("Param");
        Path = GetString("Path");
    }
}
