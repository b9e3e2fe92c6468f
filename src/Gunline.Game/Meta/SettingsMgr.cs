using Gunline.Game.Core;

namespace Gunline.Game.Meta;

/// <summary>
/// The music, sound and vibration switches, kept in the preference store only. Every screen that shows a switch
/// listens to <see cref="Changed"/>, so a switch flipped in one place shows the same everywhere.
/// </summary>
public sealed class SettingsMgr : Singleton<SettingsMgr>
{
    public readonly string MUSIC_KEY;
    public readonly string VIRATE_KEY;
    public readonly string SOUND_KEY;

    public SettingsMgr()
    {
        MUSIC_KEY = "OpenMusic";
        VIRATE_KEY = "OpenVirate";
        SOUND_KEY = "OpenSound";
    }

    /// <summary>Raised after a switch was set.</summary>
    public event Action? Changed;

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

    public void Init()
    {
    }

    public void Clear()
    {
    }

    private void Set(string key, bool value)
    {
        LocalSave.SetBool(key, value);
        Changed?.Invoke();
    }
}
