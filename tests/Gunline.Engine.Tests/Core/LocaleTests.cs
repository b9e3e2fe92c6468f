/*
 * Checks by table that Application.FromLocale maps a system locale name to a language, with
 * English for null, empty and unknown names.
 */
namespace Gunline.Engine.Tests.Core;

public sealed class LocaleTests
{
    /// <summary>
    /// A script tag outranks the region: zh-Hans-HK is simplified although zh_HK is traditional.
    /// Either separator works, and an encoding or @ suffix does not change the result.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("en_GB.UTF-8", SystemLanguage.English)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("POSIX", SystemLanguage.English)]
    [InlineData("C.UTF-8", SystemLanguage.English)]
    [InlineData("", SystemLanguage.English)]
    [InlineData(null, SystemLanguage.English)]
    [InlineData("xx_YY", SystemLanguage.English)]
    public void A_locale_name_gives_its_language_without_culture_data(string? locale, SystemLanguage expected) =>
        Assert.Equal(expected, Application.FromLocale(locale));
}
