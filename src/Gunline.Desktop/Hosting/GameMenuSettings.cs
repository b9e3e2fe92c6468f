/*
 * Backs the pause menu's lines with live values and keeps no copy of its own. Getters read
 * SettingsMgr.Instance or Screen afresh, so PauseMenu.Label shows a change the next time it is
 * asked. Setters other than FullScreen assign, save through PreferenceStore, then log; Music and
 * Sound do so inline, the later ones through Saved.
 */
using Gunline.Desktop.Controls;
using Gunline.Engine;
using Gunline.Game.Meta;

namespace Gunline.Desktop.Hosting;

/// <summary>
/// What the menu sets: the game's own settings (music and sound are what the main screen's note button flips),
/// and full screen, the window's. No tick runs while the menu shows, so a change is written at once.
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

    /// <summary>
    /// Goes straight to the engine's Screen, with no save or log line here.
    /// </summary>
    public bool FullScreen
    {
        get => Screen.fullScreen;
        set => Screen.fullScreen = value;
    }

    /// <summary>
    /// Passes the value on unchecked; PauseMenu.Change clamps to 0–100 before it assigns.
    /// </summary>
    public int MusicVolume
    {
        get => SettingsMgr.Instance.MusicVolume;
        set => Saved(() => SettingsMgr.Instance.MusicVolume = value, "Music volume " + value + "%");
    }

    public int SoundVolume
    {
        get => SettingsMgr.Instance.SoundVolume;
        set => Saved(() => SettingsMgr.Instance.SoundVolume = value, "Sound volume " + value + "%");
    }

    public bool CalmScreen
    {
        get => SettingsMgr.Instance.CalmScreen;
        set => Saved(() => SettingsMgr.Instance.CalmScreen = value, value ? "Calm screen on" : "Calm screen off");
    }

    public bool LargeText
    {
        get => SettingsMgr.Instance.LargeText;
        set => Saved(() => SettingsMgr.Instance.LargeText = value, value ? "Large text" : "Normal text");
    }

    public bool ShowFrameRate
    {
        get => SettingsMgr.Instance.ShowFrameRate;
        set => Saved(() => SettingsMgr.Instance.ShowFrameRate = value, value ? "Frame rate shown" : "Frame rate hidden");
    }

    public string Language
    {
        get => SettingsMgr.Instance.ChosenLanguage;
        // The message is built before Saved runs, so a null value throws with nothing changed.
        set => Saved(() => SettingsMgr.Instance.Language = value, "Language " + (value.Length > 0 ? value : "of the system"));
    }

    /// <summary>
    /// PauseMenu names the system's language from this: false shows as "System (English)", whatever
    /// the language.
    /// </summary>
    public bool SystemIsChinese => Application.systemLanguage is SystemLanguage.Chinese or SystemLanguage.ChineseSimplified;

    private static void Saved(Action set, string told)
    {
        set();
        PreferenceStore.Save();
        Log.Info(told);
    }
}
