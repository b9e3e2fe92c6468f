using Gunline.Game.Core;

namespace Gunline.Game.Meta;

/// <summary>The music and vibration switches, kept in the preference store only.</summary>
public sealed partial class SettingsMgr : Singleton<SettingsMgr>
{
    public readonly string MUSIC_KEY;
    public readonly string VIRATE_KEY;

    public SettingsMgr()
    {
        MUSIC_KEY = "OpenMusic";
        VIRATE_KEY = "OpenVirate";
    }

    public bool OpenMusic
    {
        get => LocalSave.GetBool(MUSIC_KEY, true);
        set => LocalSave.SetBool(MUSIC_KEY, value);
    }

    public bool OpenVirate
    {
        get => LocalSave.GetBool(VIRATE_KEY, true);
        set => LocalSave.SetBool(VIRATE_KEY, value);
    }

    public void Init()
    {
    }

    public void Clear()
    {
    }
}
