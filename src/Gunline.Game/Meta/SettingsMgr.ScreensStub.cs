using Gunline.Game.Core;

namespace Gunline.Game.Meta;

// The music switch the main screen flips; the settings' owner completes the class.
public sealed partial class SettingsMgr
{
    public bool OpenMusic
    {
        get => LocalSave.GetBool("OpenMusic", true);
        set => LocalSave.SetBool("OpenMusic", value);
    }
}
