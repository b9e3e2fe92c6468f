/*
 * Checks how a text key becomes the text on screen: RefLanguage looks the key up in its static
 * cacheMap, picks the Chinese column or the key itself by device language, and turns backslash-n
 * into line breaks. Most tests fill the map with a small table through LoadLanguage; one loads the
 * game's own table and checks its rows. What gets logged matters as much as what is returned, so
 * the log is emptied before the part under test. The device language is process-wide and is put
 * back after each test.
 */
using Gunline.Game.Core;
using Gunline.Game.Data;

namespace Gunline.Game.Tests.Data;

public sealed class LocalizationTests : GameTest
{
    /// <summary>
    /// Read when the test object is created, before a test can change it, so that Cleanup can
    /// restore it.
    /// </summary>
    private readonly SystemLanguage deviceLanguage = Application.systemLanguage;

    public LocalizationTests()
    {
        LogProbe.Reset();
    }

    protected override void Cleanup()
    {
        Application.systemLanguage = deviceLanguage;
    }

    private static void LoadLanguage(string rows, SystemLanguage device)
    {
        Application.systemLanguage = device;
        // The rows follow two lines, the second of which names the columns. Each row is a key, a
        // tab and the Chinese text, closed by a line break.
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", "texts\nKey\tCN\n" + rows, 2, 3));
        // Drops the lines that loading itself logs, so that tests can demand an empty log
        // afterwards.
        LogProbe.Reset();
    }

    [Fact]
    public void Without_a_language_table_a_key_shows_itself_and_is_logged_once()
    {
        Assert.Equal("Max", RefLanguage.GetValue("Max"));
        // The repeated lookup returns the same text but adds no second line; another key still
        // gets its own. The lines are at Info level despite the word error in them.
        Assert.Equal("Max", RefLanguage.GetValue("Max"));
        Assert.Equal("Other", RefLanguage.GetValue("Other"));

        Assert.Equal(new[] { "error RefLanguage key:Max", "error RefLanguage key:Other" }, LogProbe.Lines(LogLevel.Info));
    }

    [Fact]
    public void Every_row_of_the_game_table_has_a_key_and_a_chinese_text_with_the_same_blanks_to_fill()
    {
        Gunline.Game.Content.TableContent.Register(Resources.Store);
        RefDataMgr.Instance.InitBasic();

        Assert.True(RefLanguage.cacheMap.Count >= 50, RefLanguage.cacheMap.Count + " rows");
        foreach (var (key, row) in RefLanguage.cacheMap)
        {
            Assert.False(string.IsNullOrWhiteSpace(row.CN), "no Chinese text for \"" + key + "\"");
            Assert.Equal(key, row.Key);
            // A blank missing from the translation would drop its value on screen, and an extra
            // one would break the formatting.
            Assert.Equal(Blanks(key), Blanks(row.CN));
        }
    }

    /// <summary>
    /// Sorting lets a translation change the order: "{1} of {0}" and "{0}/{1}" both give "{0}{1}".
    /// Repeats are kept, so the number of blanks has to match too.
    /// </summary>
    private static string Blanks(string text) => string.Concat(System.Text.RegularExpressions.Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order(StringComparer.Ordinal));

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_key_gives_an_empty_text_silently(string? key)
    {
        Assert.Equal(string.Empty, RefLanguage.GetValue(key));
        // Looks at the whole capture, so a line of any level fails the test.
        Assert.Empty(Log.Captured);
    }

    /// <summary>
    /// Traditional Chinese gets the key text, like the languages that are not Chinese.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, "满级")]
    [InlineData(SystemLanguage.ChineseSimplified, "满级")]
    [InlineData(SystemLanguage.ChineseTraditional, "Max")]
    [InlineData(SystemLanguage.English, "Max")]
    [InlineData(SystemLanguage.German, "Max")]
    public void The_device_language_picks_the_chinese_or_the_key_text(SystemLanguage device, string expected)
    {
        LoadLanguage("Max\t满级\n", device);

        Assert.Equal(device, RefLanguage.CurLang);
        Assert.Equal(expected, RefLanguage.GetValue("Max"));
        Assert.Empty(Log.Captured);
    }

    /// <summary>
    /// In these literals the doubled backslash makes two characters, a backslash and an n. A real
    /// line break would end the table row, so the text carries the pair until GetValue converts it.
    /// The lookup still uses the key with the pair in it.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "Hold\\nsteer", "按住\n拖动")]
    [InlineData(SystemLanguage.English, "Hold\\nsteer", "Hold\nsteer")]
    public void A_backslash_n_in_the_chosen_text_is_a_line_break(SystemLanguage device, string key, string expected)
    {
        LoadLanguage(key + "\t按住\\n拖动\n", device);

        Assert.Equal(expected, RefLanguage.GetValue(key));
    }

    [Fact]
    public void A_record_with_an_empty_chosen_text_shows_its_key_without_logging()
    {
        // The row exists but its Chinese column is empty. That falls back to the key, and unlike a
        // missing row it is not reported.
        LoadLanguage("Go\t\n", SystemLanguage.Chinese);

        Assert.Equal("Go", RefLanguage.GetValue("Go"));
        Assert.Empty(Log.Captured);
    }

    [Fact]
    public void A_parameter_text_fills_its_placeholders_and_a_broken_format_shows_as_it_is()
    {
        LoadLanguage("Own {0} gold\t拥有{0}金币\nBroken {0\t坏{0\n", SystemLanguage.ChineseSimplified);

        Assert.Equal("拥有500金币", RefLanguage.GetValueParam("Own {0} gold", 500));
        // The unclosed brace makes formatting fail; the chosen text is then returned unfilled and
        // one error is logged.
        Assert.Equal("坏{0", RefLanguage.GetValueParam("Broken {0", 1));
        Assert.Single(LogProbe.Errors());
    }

    [Fact]
    public void Setting_the_language_logs_it_and_tells_every_label()
    {
        var changes = 0;
        // Kept in a variable so that the same delegate is registered and unregistered.
        BroadcastCallBack handler = _ => changes++;
        Send.RegisterMsg(SendType.LangChange, handler);

        RefLanguage.CurLang = SystemLanguage.ChineseSimplified;

        // Comes before the assertions, so a failing one does not leave the handler registered for
        // later tests.
        Send.UnregisterMsg(SendType.LangChange, handler);
        Assert.Equal(1, changes);
        Assert.Contains("Set Language :ChineseSimplified", LogProbe.Lines(LogLevel.Info));
    }

    /// <summary>
    /// Chinese has a name of its own here, while ChineseSimplified and Unknown get the name
    /// "English".
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, "中文")]
    [InlineData(SystemLanguage.Dutch, "Nederlands")]
    [InlineData(SystemLanguage.French, "Français")]
    [InlineData(SystemLanguage.German, "Deutsch")]
    [InlineData(SystemLanguage.Greek, "Ελληνικά")]
    [InlineData(SystemLanguage.Italian, "Italiano")]
    [InlineData(SystemLanguage.Japanese, "日本語")]
    [InlineData(SystemLanguage.Korean, "한국의")]
    [InlineData(SystemLanguage.Portuguese, "Português (BR)")]
    [InlineData(SystemLanguage.Romanian, "Português (PT)")]
    [InlineData(SystemLanguage.Russian, "Русский")]
    [InlineData(SystemLanguage.SerboCroatian, "Español (AL)")]
    [InlineData(SystemLanguage.Spanish, "Español (ES)")]
    [InlineData(SystemLanguage.Turkish, "Türk")]
    [InlineData(SystemLanguage.Ukrainian, "Українська")]
    [InlineData(SystemLanguage.English, "English")]
    [InlineData(SystemLanguage.ChineseSimplified, "English")]
    [InlineData(SystemLanguage.Unknown, "English")]
    public void Each_language_has_its_display_name(SystemLanguage language, string expected)
    {
        Assert.Equal(expected, ToolMgr.GetLangDesc(language));
    }
}
