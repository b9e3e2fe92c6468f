using System.Globalization;

namespace Gunline.Engine;

/// <summary>Application settings that the host applies, and the program's folders.</summary>
public static class Application
{
    /// <summary>Wanted frames per second of the window (-1: the host's default).</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static bool runInBackground { get; set; } = true;

    /// <summary>The device's language, from the process culture unless the host sets it.</summary>
    public static SystemLanguage systemLanguage { get; set; } = FromCulture(CultureInfo.CurrentUICulture);

    /// <summary>The data folder: preferences, log, screenshots.</summary>
    public static string persistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "gunline");

    /// <summary>Read-only bundled files; the desktop keeps them in a folder inside the data folder.</summary>
    public static string streamingAssetsPath => Path.Combine(persistentDataPath, "StreamingAssets");

    /// <summary>The program's own folder.</summary>
    public static string dataPath => AppContext.BaseDirectory;

    public static string version => "1.0";

    /// <summary>True in the editor; the desktop program is never one.</summary>
    public static bool isEditor => false;

    /// <summary>Set by <see cref="Quit"/>; the host ends the program at the end of the tick.</summary>
    public static bool quitRequested { get; private set; }

    public static void Quit() => quitRequested = true;

    /// <summary>Sets the culture of the process (numbers and dates) and of new threads.</summary>
    public static void SetCulture(string name)
    {
        var culture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
    }

    public static SystemLanguage FromCulture(CultureInfo culture) => FromLocale(culture.Name.Length > 0 ? culture.Name : culture.TwoLetterISOLanguageName);

    /// <summary>
    /// The language of a locale name as POSIX ("zh_CN.UTF-8", "pt_BR@euro") or BCP 47 ("zh-Hans", "en-GB") writes
    /// it; "C", "POSIX", an empty name and every language the game has no name for are English. Chinese is
    /// traditional for Taiwan, Hong Kong and Macao or a "Hant" script, simplified otherwise. Needs no culture data.
    /// </summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return SystemLanguage.English;
        }

        var name = locale.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            name = name[..cut];
        }

        var parts = name.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        if (language == "zh")
        {
            var traditional = false;
            for (var i = 1; i < parts.Length; i++)
            {
                var part = parts[i].ToUpperInvariant();
                if (part == "HANS")
                {
                    return SystemLanguage.ChineseSimplified;
                }

                traditional |= part is "HANT" or "TW" or "HK" or "MO";
            }

            return traditional ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        }

        return language switch
        {
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            _ => SystemLanguage.English,
        };
    }

    internal static void Reset() => quitRequested = false;
}
