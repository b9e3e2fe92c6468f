using Gunline.Desktop.Controls;
using Gunline.Engine;
using Gunline.Game.Meta;

namespace Gunline.Desktop.Hosting;

/// <summary>
/// The menu's switches: music and sound are the game's own settings (what the main screen's note button flips),
/// full screen is the window's. No tick runs while the menu shows, so a change is written at once.
/// </summary>
internal sealed class GameMenuSettings : IMenuSettings
{
    public bool Music
    {
        get => SettingsMgr.Instance.OpenMusic;
        set
        {
            SettingsMgr.Instance.OpenMusic = value;
            PreferenceStore.Save();
            Log.Info(value ? "Music on" : "Music off");
        }
    }

    public bool Sound
    {
        get => SettingsMgr.Instance.OpenSound;
        set
        {
            SettingsMgr.Instance.OpenSound = value;
            PreferenceStore.Save();
            Log.Info(value ? "Sound on" : "Sound off");
        }
    }

    public bool FullScreen
    {
        get => Screen.fullScreen;
        set => Screen.fullScreen = value;
    }
}
