namespace Gunline.Game.Core;

public static partial class ToolMgr
{
    /// <summary>The display name of a device language; every language without its own name shows as English.</summary>
    public static string GetLangDesc(SystemLanguage lang) => lang switch
    {
        SystemLanguage.Chinese => "中文",
        SystemLanguage.Dutch => "Nederlands",
        SystemLanguage.French => "Français",
        SystemLanguage.German => "Deutsch",
        SystemLanguage.Greek => "Ελληνικά",
        SystemLanguage.Italian => "Italiano",
        SystemLanguage.Japanese => "日本語",
        SystemLanguage.Korean => "한국의",
        SystemLanguage.Portuguese => "Português (BR)",

        // The Romanian and Serbo-Croatian slots carry European Portuguese and Latin American Spanish on purpose.
        SystemLanguage.Romanian => "Português (PT)",
        SystemLanguage.Russian => "Русский",
        SystemLanguage.SerboCroatian => "Español (AL)",

        SystemLanguage.Spanish => "Español (ES)",
        SystemLanguage.Turkish => "Türk",
        SystemLanguage.Ukrainian => "Українська",
        _ => "English",
    };
}
