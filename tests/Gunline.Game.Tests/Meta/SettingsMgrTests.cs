/*
 * Checks how settings are read from PreferenceStore, repaired, saved and turned into the language
 * shown. Tests either put raw values in the store before they touch SettingsMgr, or set
 * properties, restart through PreferenceFile and read them back from disk. The language tests also
 * depend on static state, namely the device's language and SessionLanguage, which must be set
 * before ApplyLanguage runs.
 */
using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Meta;
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Meta;

public sealed class SettingsMgrTests : GameTest
{
    [Fact]
    public void A_fresh_install_has_music_and_vibration_on_and_stores_nothing()
    {
        var settings = SettingsMgr.Instance;
        settings.Init();

        Assert.True(settings.OpenMusic);
        Assert.True(settings.OpenVirate);
        // The defaults come from the getters and are not written, so a missing key still means
        // that the player has chosen nothing.
        Assert.False(PreferenceStore.HasKey("OpenMusic"));
        Assert.False(PreferenceStore.HasKey("OpenVirate"));
    }

    [Fact]
    public void Switches_turned_off_stay_off_after_a_restart()
    {
        // Opened before the first setter, so that the values land in this file. Disposal returns
        // the store to memory and deletes the folder.
        using var file = new PreferenceFile();
        SettingsMgr.Instance.OpenMusic = false;
        SettingsMgr.Instance.OpenVirate = false;

        file.Restart();

        Assert.False(SettingsMgr.Instance.OpenMusic);
        Assert.False(SettingsMgr.Instance.OpenVirate);
        // With -1 as the fallback, a 0 can only have come from the file.
        Assert.Equal(0, PreferenceStore.GetInt("OpenMusic", -1));
    }

    [Fact]
    public void The_settings_page_values_start_at_their_defaults_and_survive_a_restart()
    {
        using var file = new PreferenceFile();
        var settings = SettingsMgr.Instance;
        Assert.Equal((100, 100, false, false, false, ""), (settings.MusicVolume, settings.SoundVolume, settings.CalmScreen, settings.LargeText, settings.ShowFrameRate, settings.Language));

        settings.MusicVolume = 30;
        // Zero is a legal volume and must come back as 0, not as the default 100.
        settings.SoundVolume = 0;
        settings.CalmScreen = true;
        settings.LargeText = true;
        settings.ShowFrameRate = true;
        settings.Language = SettingsMgr.CHINESE;
        file.Restart();

        // Fetched again because the restart forgot the world that the old reference belongs to.
        settings = SettingsMgr.Instance;
        Assert.Equal((30, 0, true, true, true, "zh-Hans"), (settings.MusicVolume, settings.SoundVolume, settings.CalmScreen, settings.LargeText, settings.ShowFrameRate, settings.Language));
    }

    /// <summary>
    /// Volumes are held to 0 to 100 in steps of ten: 250 becomes 100, 35 becomes 40 and 4 becomes
    /// 0. Switches become 0 or 1: 7 and 2 turn into 1, -1 into 0.
    /// </summary>
    [Theory]
    [InlineData("MusicVolume", 250, 100)]
    [InlineData("MusicVolume", -5, 0)]
    [InlineData("SoundVolume", 35, 40)]
    [InlineData("SoundVolume", 4, 0)]
    [InlineData("CalmScreen", 7, 1)]
    [InlineData("LargeText", -1, 0)]
    [InlineData("ShowFrameRate", 2, 1)]
    public void A_saved_setting_out_of_its_range_is_repaired_written_back_and_warned_about_once(string key, int saved, int repaired)
    {
        PreferenceStore.SetInt(key, saved);

        SettingsMgr.Instance.Init();
        // The second call finds the value already repaired in the store, so it must not warn
        // again.
        SettingsMgr.Instance.Init();

        Assert.Equal(repaired, PreferenceStore.GetInt(key, -99));
        Assert.Single(Log.Captured, l => l.Level == LogLevel.Warning && l.Message.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_language_the_game_does_not_have_follows_the_device_with_a_warning()
    {
        PreferenceStore.SetString("Language", "fr");

        // No Init call is made by the test: getting the language through Instance is enough to
        // trigger the repair and its warning.
        Assert.Equal(SettingsMgr.FOLLOW_DEVICE, SettingsMgr.Instance.Language);
        Assert.Equal("", PreferenceStore.GetString("Language", "?"));
        Assert.Single(Log.Captured, l => l.Level == LogLevel.Warning && l.Message.Contains("Language", StringComparison.Ordinal));
    }

    /// <summary>
    /// The session's language outranks the saved one, which outranks the device's: an English
    /// device with "zh-Hans" saved shows English when the session says "en", and a German device
    /// with "zh-Hans" saved shows Chinese.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.ChineseSimplified, "", null, SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.ChineseTraditional, "", null, SystemLanguage.ChineseTraditional)]
    [InlineData(SystemLanguage.ChineseSimplified, "en", null, SystemLanguage.English)]
    [InlineData(SystemLanguage.German, "zh-Hans", null, SystemLanguage.ChineseSimplified)]
    [InlineData(SystemLanguage.English, "zh-Hans", "en", SystemLanguage.English)]
    [InlineData(SystemLanguage.English, "", "zh-Hans", SystemLanguage.ChineseSimplified)]
    public void The_texts_show_in_the_sessions_language_else_the_saved_choice_else_the_devices(SystemLanguage device, string saved, string? session, SystemLanguage shown)
    {
        var before = Application.systemLanguage;
        try
        {
            Application.systemLanguage = device;
            PreferenceStore.SetString("Language", saved);
            SettingsMgr.SessionLanguage = session;

            SettingsMgr.Instance.ApplyLanguage();

            Assert.Equal(shown, SettingsMgr.Instance.ShownLanguage);
            Assert.Equal(shown, RefLanguage.CurLang);
        }
        finally
        {
            // The device language is static, so it is put back even when an assertion throws.
            Application.systemLanguage = before;
        }
    }

    [Fact]
    public void Choosing_a_language_drops_the_sessions_and_relabels_at_once()
    {
        // The tables must be in the store before InitBasic loads them, or the label would have no
        // translation to find.
        TableContent.Register(Resources.Store);
        RefDataMgr.Instance.InitBasic();
        SettingsMgr.SessionLanguage = SettingsMgr.ENGLISH;
        var go = new GameObject("label");
        var label = go.AddComponent<Text>();
        label.text = "START";
        go.AddComponent<LangProxy>();

        SettingsMgr.Instance.Language = SettingsMgr.CHINESE;

        // A session language left in place would outrank the new choice and hide it.
        Assert.Null(SettingsMgr.SessionLanguage);
        Assert.Equal("开始", label.text);
        SettingsMgr.Instance.Language = SettingsMgr.ENGLISH;
        // No frame is run after the setter, so the label must change within the call, and back to
        // its first text as well.
        Assert.Equal("START", label.text);
    }
}
