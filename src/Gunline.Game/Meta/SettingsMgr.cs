using Gunline.Game.Core;

namespace Gunline.Game.Meta;

public sealed partial class SettingsMgr : Singleton<SettingsMgr>
{
    public void Init()
    {
    }
}
