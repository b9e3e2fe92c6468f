/*
 * Parses a tab-separated text in two stages. LoadTable and LoadTableByText turn it into rows keyed
 * by first cell, each row mapping field names to trimmed cells; LoadByTable then has
 * LoadGenericLineBySelf build one typed record per row and store it under its parsed key. Faults
 * in single rows are logged and skipped so that the rest still loads, whereas a missing field line
 * ends the parse with no rows.
 */
using System.Globalization;

namespace Gunline.Game.Data;

/// <summary>
/// Turns tab-separated table texts into rows of named cells, and rows into typed records.
/// A parsed table maps each row's first cell (untrimmed) to the row, in file order.
/// </summary>
public static class D2TableMgr
{
    /// <summary>
    /// The row number that LoadByTable reports for its first row; it rises by one per parsed row,
    /// so lines skipped while parsing are not counted.
    /// </summary>
    private const int FirstRowLine = 3;

    /// <summary>Parses a text resource; a missing resource gives an empty table, silently.</summary>
    public static OrderedDictionary<string, Dictionary<string, string>> LoadTable(TextAsset? tableText, int fieldLine, int contentLine)
    {
        if (tableText == null)
        {
            return new OrderedDictionary<string, Dictionary<string, string>>();
        }

        return LoadTableByText(tableText.name, tableText.text, fieldLine, contentLine);
    }

    public static OrderedDictionary<string, Dictionary<string, string>> LoadTableByText(string tableName, string tableText, int fieldLine, int contentLine)
    {
        var rows = new OrderedDictionary<string, Dictionary<string, string>>();
        string[]? fields = null;

        // Empty pieces are dropped before numbering; a piece holding only "\r" is kept and counts.
        var lines = tableText.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < lines.Length; i++)
        {
            var n = i + 1;
            var line = lines[i];
            if (string.IsNullOrWhiteSpace(line))
            {
                continue;
            }

            if (n == fieldLine)
            {
                fields = line.Split('\t');
                for (var f = 0; f < fields.Length; f++)
                {
                    fields[f] = fields[f].Trim();
                }

                if (fields.Length <= 0)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "ParseTable fieldCnt <= 0, name:{0}", tableName));
                    return rows;
                }

                continue;
            }

            if (n < contentLine)
            {
                continue;
            }

            if (fields == null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, tableName));
                return rows;
            }

            var cells = line.Split('\t');
            // A lone cell in a table of several columns is treated as an empty row; in a
            // one-column table it is a full row and is kept.
            if (cells.Length <= 1 && cells.Length < fields.Length)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "这是一个空行,表:{0} , 行:{1}", tableName, n));
                continue;
            }

            var row = new Dictionary<string, string>(fields.Length);
            for (var f = 0; f < fields.Length; f++)
            {
                // Short rows are filled up with empty cells and surplus cells are ignored.
                // Trimming also removes the "\r" that a Windows line ending leaves on the last
                // cell.
                row[fields[f]] = f < cells.Length ? cells[f].Trim() : string.Empty;
            }

            try
            {
                // Add throws on a repeated key, so the first row with that key stays and the later
                // one is logged and dropped.
                rows.Add(cells[0], row);
            }
            catch (ArgumentException e)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ParseTable add row failed: {0} name:{1} key:{2} line:{3}", e.Message, tableName, cells[0], n));
            }
        }

        return rows;
    }

    /// <summary>
    /// Adds to whatever the dictionary already holds, so the logged count covers earlier entries
    /// too. It returns true even when rows failed, because each failure is caught inside the loop.
    /// </summary>
    public static bool LoadByTable<TKey, TValue>(Dictionary<TKey, TValue> table, OrderedDictionary<string, Dictionary<string, string>> tableInfo)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        var name = ShortName(typeof(TValue));
        var line = FirstRowLine;
        foreach (var entry in tableInfo)
        {
            try
            {
                LoadGenericLineBySelf(table, entry.Value, line);
            }
            catch (Exception e)
            {
                Log.Error(e.GetType().FullName + ": " + e.Message);
                Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}表第{1}行解析错误 字段填写错误或是枚举不存在或是存在空行", name, line));
            }

            line++;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "LoadTable:<{0}> end !!! cnt:{1}", name, table.Count));
        return true;
    }

    public static void LoadGenericLineBySelf<TKey, TValue>(Dictionary<TKey, TValue> table, Dictionary<string, string> value, int line)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        var record = new TValue();
        // The record class names its own key column; if the table lacks that column, text is null.
        value.TryGetValue(record.GetFirstKeyName(), out var text);
        var key = ParseKey<TKey>(text);
        record.LoadByLine(value, line);
        record.ClearData();
        // Stored last, so a record whose loading throws never reaches the table. Assignment
        // replaces an earlier record with the same key: rows "5" and "05" are distinct as text,
        // but with int keys the later one wins.
        table[key] = record;
    }

    /// <summary>The table's short name: the record class name without "Ref", lower-cased (RefShop gives shop).</summary>
    public static string ShortName(Type recordType)
    {
        // Cuts the first three characters without checking what they are. BaseRefDataMgr uses the
        // result as the name of the asset to load.
        var name = recordType.Name;
        return name.Length <= 3 ? string.Empty : name.Substring(3).ToLowerInvariant();
    }

    private static TKey ParseKey<TKey>(string? text)
    {
        var type = typeof(TKey);
        if (type == typeof(int))
        {
            // Missing or non-numeric text leaves number at 0, so such a row is stored under key 0
            // without an error.
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number);
            return (TKey)(object)number;
        }

        if (type == typeof(string))
        {
            // A missing key cell gives a null key, which the store refuses; the row loader reports it.
            return (TKey)(object)text!;
        }

        if (type.IsEnum)
        {
            return (TKey)EnumNames.Parse(type, text);
        }

        return default!;
    }
}
