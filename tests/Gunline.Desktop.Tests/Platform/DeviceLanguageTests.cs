/*
 * Checks how the device's language is derived from its two sources, the POSIX locale variables and
 * the numeric Windows language id. Both routes fall back to English when the source names no
 * language.
 */
using Gunline.Desktop.Platform;
using Gunline.Engine;

namespace Gunline.Desktop.Tests.Platform;

public sealed class DeviceLanguageTests
{
    /// <summary>
    /// An empty variable counts as unset: with "", "" and zh_TW the search falls through to LANG
    /// and gives traditional Chinese.
    /// </summary>
    [Theory]
    [InlineData(null, null, "zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData(null, "zh_CN.UTF-8", "en_US.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("en_US.UTF-8", "zh_CN.UTF-8", "zh_CN.UTF-8", SystemLanguage.English)]
    [InlineData("", "", "zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData(null, null, null, SystemLanguage.English)]
    public void The_locale_variables_count_in_the_order_posix_gives_them(string? all, string? messages, string? lang, SystemLanguage expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        Assert.Equal(expected, DeviceLanguage.FromEnvironment(name => environment.GetValueOrDefault(name)));
    }

    /// <summary>
    /// The ids ending in 04 share the low ten bits, so the bits above tell simplified (2, 4) from
    /// traditional (1, 3, 5).
    /// </summary>
    [Theory]
    [InlineData(0x0804, SystemLanguage.ChineseSimplified)]
    [InlineData(0x1004, SystemLanguage.ChineseSimplified)]
    [InlineData(0x0404, SystemLanguage.ChineseTraditional)]
    [InlineData(0x0C04, SystemLanguage.ChineseTraditional)]
    [InlineData(0x1404, SystemLanguage.ChineseTraditional)]
    [InlineData(0x0409, SystemLanguage.English)]
    [InlineData(0x0407, SystemLanguage.German)]
    [InlineData(0x0000, SystemLanguage.English)]
    public void A_windows_language_id_gives_its_language(int id, SystemLanguage expected) =>
        Assert.Equal(expected, DeviceLanguage.FromWindows(id));
}
