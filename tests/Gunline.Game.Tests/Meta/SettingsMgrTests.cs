/*
 * Tests that the music and vibration switches default to on and that turning them off is written
 * to the preferences, using a real preference file to carry them over a restart.
 */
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
        // Checked after both reads, so a getter that wrote its default would be caught.
        Assert.False(PreferenceStore.HasKey("OpenMusic"));
        Assert.False(PreferenceStore.HasKey("OpenVirate"));
    }

    [Fact]
    public void Switches_turned_off_stay_off_after_a_restart()
    {
        using var file = new PreferenceFile();
        SettingsMgr.Instance.OpenMusic = false;
        SettingsMgr.Instance.OpenVirate = false;

        file.Restart();

        Assert.False(SettingsMgr.Instance.OpenMusic);
        Assert.False(SettingsMgr.Instance.OpenVirate);
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, PreferenceStore.GetInt("OpenMusic", -1));
    }
}
