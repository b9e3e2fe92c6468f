using System.Globalization;
using System.Runtime.InteropServices;
using Gunline.Engine;

namespace Gunline.Desktop.Platform;

/// <summary>
/// The language the person set for their desktop: on Windows the user's interface language, elsewhere the
/// locale variables in the order POSIX gives them (LC_ALL, then LC_MESSAGES, then LANG). Read without the
/// runtime's culture data, which a build may leave out.
/// </summary>
internal static partial class DeviceLanguage
{
    public static SystemLanguage Read(Func<string, string?> environment) =>
        OperatingSystem.IsWindows() ? FromWindows(GetUserDefaultUILanguage()) : FromEnvironment(environment);

    public static SystemLanguage FromEnvironment(Func<string, string?> environment)
    {
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(name);
            if (!string.IsNullOrEmpty(value))
            {
                return Application.FromLocale(value);
            }
        }

        return SystemLanguage.English;
    }

    /// <summary>A Windows language identifier: primary language in the low ten bits, sublanguage above.</summary>
    public static SystemLanguage FromWindows(int langId)
    {
        const int Chinese = 0x04;
        var primary = langId & 0x3FF;
        var sub = langId >> 10;
        if (primary == Chinese)
        {
            // Taiwan 1, Hong Kong 3, Macao 5 write traditional Chinese; the PRC 2 and Singapore 4 simplified.
            return sub is 1 or 3 or 5 ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        }

        return primary switch
        {
            0x07 => SystemLanguage.German,
            0x0A => SystemLanguage.Spanish,
            0x0C => SystemLanguage.French,
            0x10 => SystemLanguage.Italian,
            0x11 => SystemLanguage.Japanese,
            0x12 => SystemLanguage.Korean,
            0x16 => SystemLanguage.Portuguese,
            0x19 => SystemLanguage.Russian,
            _ => SystemLanguage.English,
        };
    }

    /// <summary>For the log: the language as a short name.</summary>
    public static string Describe(SystemLanguage language) => language.ToString().ToLower(CultureInfo.InvariantCulture);

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();
}
