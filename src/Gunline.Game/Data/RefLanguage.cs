using System.Globalization;
using Gunline.Game.Core;

namespace Gunline.Game.Data;

/// <summary>
/// The language table's record and the lookup of localized texts. "Key" is both the lookup key and the text of
/// every language but Chinese; "CN" is the Chinese text. A key with no text shows itself.
/// </summary>
public sealed class RefLanguage : RefBase
{
    public static readonly Dictionary<string, RefLanguage> cacheMap = new();

    private static SystemLanguage curLang = SystemLanguage.English;

    // A missing key is told once: a label refreshed every frame would otherwise fill the log.
    private static readonly HashSet<string> missingLogged = new();

    // A fresh test world starts with an empty table in English; the program itself never resets.
    static RefLanguage() => EngineLoop.ResetHooks += static () =>
    {
        cacheMap.Clear();
        missingLogged.Clear();
        curLang = SystemLanguage.English;
    };

    /// <summary>Whether texts show in Chinese (simplified; traditional Chinese shows the key texts).</summary>
    public static bool ShowsChinese => curLang == SystemLanguage.Chinese || curLang == SystemLanguage.ChineseSimplified;

    public string Key { get; private set; } = string.Empty;

    public string CN { get; private set; } = string.Empty;

    public static SystemLanguage CurLang
    {
        get => curLang;
        set
        {
            Log.Info("Set Language :" + value);
            curLang = value;
            Send.SendMsg(SendType.LangChange, Array.Empty<object>());
        }
    }

    public override string GetFirstKeyName() => "Key";

    public override void LoadByLine(Dictionary<string, string> value, int line)
    {
        base.LoadByLine(value, line);

        // Told and announced once, not once per row.
        if (curLang != Application.systemLanguage)
        {
            CurLang = Application.systemLanguage;
        }

        Key = GetString("Key");
        CN = GetString("CN");
    }

    public static string GetValue(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        var text = string.Empty;
        var found = cacheMap.TryGetValue(key, out var record);
        if (found)
        {
            text = ShowsChinese ? record!.CN : record!.Key;
            text = text.Replace("\\n", "\n", StringComparison.Ordinal);
        }

        if (text.Length == 0)
        {
            if (!found && missingLogged.Add(key))
            {
                Log.Info("error RefLanguage key:" + key);
            }

            return key;
        }

        return text;
    }

    /// <summary>The localized text used as a format; a text that is not a valid format is logged and shown as it is.</summary>
    public static string GetValueParam(string? key, params object?[] args)
    {
        var format = GetValue(key);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, args);
        }
        catch (FormatException e)
        {
            Log.Error("GetValueParam key:" + key + ", failed: " + e.Message);
            return format;
        }
    }
}
