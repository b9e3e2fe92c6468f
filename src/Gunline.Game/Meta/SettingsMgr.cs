using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Data;

namespace Gunline.Game.Meta;

/// <summary>
/// The player's settings, kept in the preference store only: the music, sound and vibration switches, the two
/// volumes, the calm screen, the text size, the frame rate and the language. Every screen that shows a setting
/// listens to <see cref="Changed"/>, so a setting changed in one place shows the same everywhere. A saved value
/// out of its range is repaired, written back and warned about.
/// </summary>
public sealed class SettingsMgr : Singleton<SettingsMgr>
{
    public const string MUSIC_VOLUME_KEY = "MusicVolume";
    public const string SOUND_VOLUME_KEY = "SoundVolume";
    public const string CALM_SCREEN_KEY = "CalmScreen";
    public const string LARGE_TEXT_KEY = "LargeText";
    public const string SHOW_FPS_KEY = "ShowFrameRate";
    public const string LANGUAGE_KEY = "Language";

    /// <summary>Volumes are whole tens of per cent.</summary>
    public const int VOLUME_STEP = 10;

    /// <summary>The saved language choices: follow the device, English, simplified Chinese.</summary>
    public const string FOLLOW_DEVICE = "";
    public const string ENGLISH = "en";
    public const string CHINESE = "zh-Hans";

    public readonly string MUSIC_KEY;
    public readonly string VIRATE_KEY;
    public readonly string SOUND_KEY;

    private static readonly string[] languages = { FOLLOW_DEVICE, ENGLISH, CHINESE };

    // The --language of one session; null when the player's choice holds.
    private static string? sessionLanguage;

    // A fresh test world starts without a session's language.
    static SettingsMgr() => EngineLoop.ResetHooks += static () => sessionLanguage = null;

    public SettingsMgr()
    {
        MUSIC_KEY = "OpenMusic";
        VIRATE_KEY = "OpenVirate";
        SOUND_KEY = "OpenSound";
    }

    /// <summary>Raised after a setting was set.</summary>
    public event Action? Changed;

    /// <summary>A language for this session only ("en" or "zh-Hans"), over the saved choice; null for none.</summary>
    public static string? SessionLanguage
    {
        get => sessionLanguage;
        set => sessionLanguage = value is ENGLISH or CHINESE ? value : null;
    }

    public bool OpenMusic
    {
        get => LocalSave.GetBool(MUSIC_KEY, true);
        set => Set(MUSIC_KEY, value);
    }

    /// <summary>Whether sound effects play; the desktop's menu and mute key set it.</summary>
    public bool OpenSound
    {
        get => LocalSave.GetBool(SOUND_KEY, true);
        set => Set(SOUND_KEY, value);
    }

    public bool OpenVirate
    {
        get => LocalSave.GetBool(VIRATE_KEY, true);
        set => Set(VIRATE_KEY, value);
    }

    /// <summary>The music's loudness, 0 to 100 per cent in tens; the music switch mutes over it.</summary>
    public int MusicVolume
    {
        get => Volume(MUSIC_VOLUME_KEY);
        set => SetInt(MUSIC_VOLUME_KEY, ToStep(value));
    }

    /// <summary>The effects' loudness, 0 to 100 per cent in tens; the sound switch mutes over it.</summary>
    public int SoundVolume
    {
        get => Volume(SOUND_VOLUME_KEY);
        set => SetInt(SOUND_VOLUME_KEY, ToStep(value));
    }

    /// <summary>No camera shake or jolt, no tilted praise, no bright flashes.</summary>
    public bool CalmScreen
    {
        get => Switch(CALM_SCREEN_KEY);
        set => Set(CALM_SCREEN_KEY, value);
    }

    /// <summary>The HUD and the menu in larger letters.</summary>
    public bool LargeText
    {
        get => Switch(LARGE_TEXT_KEY);
        set => Set(LARGE_TEXT_KEY, value);
    }

    public bool ShowFrameRate
    {
        get => Switch(SHOW_FPS_KEY);
        set => Set(SHOW_FPS_KEY, value);
    }

    /// <summary>The saved language choice: <see cref="FOLLOW_DEVICE"/>, <see cref="ENGLISH"/> or <see cref="CHINESE"/>.</summary>
    public string Language
    {
        get
        {
            var saved = LocalSave.GetString(LANGUAGE_KEY, FOLLOW_DEVICE);
            if (Array.IndexOf(languages, saved) >= 0)
            {
                return saved;
            }

            Log.Warning("Saved " + LANGUAGE_KEY + " \"" + saved + "\" is not a language of the game; it now follows the device");
            LocalSave.SetString(LANGUAGE_KEY, FOLLOW_DEVICE);
            return FOLLOW_DEVICE;
        }

        set
        {
            LocalSave.SetString(LANGUAGE_KEY, Array.IndexOf(languages, value) >= 0 ? value : FOLLOW_DEVICE);
            sessionLanguage = null;
            ApplyLanguage();
            Changed?.Invoke();
        }
    }

    /// <summary>The choice in force: this session's (from the command line), else the saved one.</summary>
    public string ChosenLanguage => sessionLanguage ?? Language;

    /// <summary>The language the texts show in: this session's, else the saved choice, else the device's.</summary>
    public SystemLanguage ShownLanguage => ChosenLanguage switch
    {
        ENGLISH => SystemLanguage.English,
        CHINESE => SystemLanguage.ChineseSimplified,
        _ => Application.systemLanguage,
    };

    /// <summary>The choice after <paramref name="choice"/> in the settings' round: device, English, Chinese.</summary>
    public static string NextLanguage(string choice) => languages[(Array.IndexOf(languages, choice) + 1) % languages.Length];

    /// <summary>Reads every setting once, so that a damaged one is repaired (and told) as the game starts.</summary>
    public void Init()
    {
        _ = OpenMusic;
        _ = OpenSound;
        _ = MusicVolume;
        _ = SoundVolume;
        _ = CalmScreen;
        _ = LargeText;
        _ = ShowFrameRate;
        _ = Language;
    }

    public void Clear()
    {
    }

    /// <summary>Shows the texts in <see cref="ShownLanguage"/> (nothing is sent when they already are).</summary>
    public void ApplyLanguage()
    {
        var shown = ShownLanguage;
        if (RefLanguage.CurLang != shown)
        {
            RefLanguage.CurLang = shown;
        }
    }

    private static int ToStep(int percent) => Math.Clamp((int)MathF.Round(percent / (float)VOLUME_STEP) * VOLUME_STEP, 0, 100);

    private static int Volume(string key)
    {
        var value = LocalSave.GetInt(key, 100, 0, 100);
        if (value % VOLUME_STEP == 0)
        {
            return value;
        }

        var repaired = ToStep(value);
        Log.Warning("Saved " + key + " " + value.ToString(CultureInfo.InvariantCulture) + " is not a whole ten; it is now " + repaired.ToString(CultureInfo.InvariantCulture));
        LocalSave.SetInt(key, repaired);
        return repaired;
    }

    // Stored as 1 or 0 like the other switches; anything else is repaired to the nearer.
    private static bool Switch(string key) => LocalSave.GetInt(key, 0, 0, 1) == 1;

    private void SetInt(string key, int value)
    {
        LocalSave.SetInt(key, value);
        Changed?.Invoke();
    }

    private void Set(string key, bool value)
    {
        LocalSave.SetBool(key, value);
        Changed?.Invoke();
    }
}
