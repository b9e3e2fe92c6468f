/*
 * Turns one parsed table row, a dictionary from column name to cell text, into the typed
 * properties of a record. A derived LoadByLine calls the base version first, which fills the
 * static slot, then pulls its columns through the Get methods. Those look cells up with
 * TryGetCell, which logs a missing column, and differ in how they treat empty or malformed text.
 * ParseValue converts the single pieces for both GetList overloads without touching the slot.
 * Since the slot is static, one row is current for all record types at a time.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Gunline.Game.Data;

/// <summary>
/// Base of table record classes. Rows are read one at a time through the shared <see cref="lineValue"/> slot;
/// every reader falls back to a default and reports bad cells in the log.
/// </summary>
public class RefBase
{
    private const string CellErrorFormat = "表\"{0}\"：第{1}行第{2}列数据填写错误: {3}";

    public static Dictionary<string, string>? lineValue;

    /// <summary>
    /// Kept per record, unlike the row itself, and used to place errors in the log.
    /// </summary>
    public int line;

    // A fresh test world starts with no row half-read; the program itself never resets.
    static RefBase() => EngineLoop.ResetHooks += static () => lineValue = null;

    /// <summary>
    /// Derived records return their key column here, such as "ItemId" for RefShop.
    /// </summary>
    public virtual string GetFirstKeyName() => "refbase";

    /// <summary>
    /// Overrides must call this before any Get method, or they would read the previous row or none.
    /// </summary>
    public virtual void LoadByLine(Dictionary<string, string> value, int line)
    {
        lineValue = value;
        this.line = line;
    }

    // Drops the reference only: the row belongs to the parsed table and must stay intact.
    public void ClearData() => lineValue = null;

    public int GetInt(string key)
    {
        if (!TryGetCell(key, out var cell))
        {
            return 0;
        }

        // TryParse leaves 0 on failure, so "1.5" or a number beyond the int range yields 0 with no
        // log entry.
        int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value);
        return value;
    }

    public float GetFloat(string key)
    {
        if (!TryGetCell(key, out var cell))
        {
            return 0f;
        }

        // The invariant culture keeps "1.5" readable on machines whose decimal separator is a
        // comma.
        float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var value);
        return value;
    }

    public bool GetBool(string key)
    {
        if (!TryGetCell(key, out var cell) || cell.Length == 0)
        {
            return false;
        }

        // Only "true" and "false" parse, in any letter case; "1" is logged and gives false.
        if (bool.TryParse(cell, out var value))
        {
            return value;
        }

        LogCellError(key, cell);
        return false;
    }

    public string GetString(string key)
    {
        // The result can be ignored because a missing column sets the cell to an empty string.
        TryGetCell(key, out var cell);
        return cell;
    }

    /// <summary>The member named by the cell, ignoring case; a missing column fails the row.</summary>
    public object GetEnum(string key, Type type)
    {
        if (!TryGetCell(key, out var cell))
        {
            throw new KeyNotFoundException("column " + key + " is missing from " + GetType().FullName);
        }

        if (cell.Length == 0)
        {
            return EnumNames.DefaultOf(type);
        }

        if (EnumNames.TryParse(type, cell, out var value))
        {
            return value;
        }

        Log.Error(string.Format(CultureInfo.InvariantCulture, "字段名{0}:填写错误 {1}枚举不存在{2}这个值, 将返回一个默认值", key, type.Name, cell));
        return value;
    }

    /// <summary>
    /// Splits the cell at semicolons and keeps positions: for int, "1;;3" gives 1, 0, 3, and
    /// "1;x;3" gives the same but logs the bad piece. An empty cell gives an empty list.
    /// </summary>
    public List<T?> GetList<T>(string key, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var list = new List<T?>();
        if (!TryGetCell(key, out var cell) || cell.Length == 0)
        {
            return list;
        }

        var pieces = cell.Split(';');
        for (var i = 0; i < pieces.Length; i++)
        {
            var value = ParseValue(pieces[i], type);
            if (value == null)
            {
                LogCellError(key, cell);
                list.Add(default);
                continue;
            }

            // T must match the given type; a value of another type silently becomes the default.
            list.Add(value is T typed ? typed : default);
        }

        return list;
    }

    /// <summary>
    /// Takes the text itself rather than a column name, so no current row is needed; empty text is
    /// logged here.
    /// </summary>
    public List<T?> GetList<T>(string orgi, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type, char separator)
    {
        var list = new List<T?>();
        if (string.IsNullOrEmpty(orgi))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "原字符串{0}：为空", orgi));
            return list;
        }

        var pieces = orgi.Split(separator);
        for (var i = 0; i < pieces.Length; i++)
        {
            var value = ParseValue(pieces[i], type);
            if (value == null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "字符串转换失败,原字符串为{0}", orgi));
                list.Add(default);
                continue;
            }

            list.Add(value is T typed ? typed : default);
        }

        return list;
    }

    /// <summary>
    /// A cell text as a value of <paramref name="type"/> (enumeration, string, float, int, bool, long);
    /// null for other types and for text that does not parse, which is logged.
    /// </summary>
    public static object? ParseValue(string? value, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (string.IsNullOrEmpty(value))
        {
            if (type == typeof(string))
            {
                return string.Empty;
            }

            // Value types give their boxed zero value; null for other types makes GetList report
            // an error.
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }

        var text = value.Trim();
        try
        {
            if (type.IsEnum)
            {
                return EnumNames.Parse(type, text);
            }

            if (type == typeof(string))
            {
                return text;
            }

            if (type == typeof(float))
            {
                // Text of only spaces passes the empty check above but is empty after trimming,
                // and counts as 0.
                return text.Length == 0 || text == "0" ? 0f : float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            }

            if (type == typeof(int))
            {
                return text.Length == 0 ? 0 : int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            }

            if (type == typeof(bool))
            {
                return bool.Parse(text);
            }

            if (type == typeof(long))
            {
                return long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            }

            return null;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            // Overflow lands here too, such as "3000000000" for int; other exception kinds pass on
            // to the caller.
            Log.Error(string.Format(CultureInfo.InvariantCulture, "ParseValue type:{0}, value:{1}, failed: {2}", type.FullName, value, e.Message));
            return null;
        }
    }

    /// <summary>
    /// True means the column exists, even if its cell is empty, so callers check the length
    /// themselves.
    /// </summary>
    private bool TryGetCell(string key, out string cell)
    {
        if (lineValue != null && lineValue.TryGetValue(key, out var found))
        {
            cell = found;
            return true;
        }

        LogCellError(key, string.Empty);
        cell = string.Empty;
        return false;
    }

    private void LogCellError(string key, string cell)
    {
        // GetType names the derived record, which tells the tables apart.
        Log.Error(string.Format(CultureInfo.InvariantCulture, CellErrorFormat, GetType().FullName, line, key, cell));
    }
}
