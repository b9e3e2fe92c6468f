using Gunline.Game.Core;

namespace Gunline.Game.Progress;

public sealed partial class LevelMgr : Singleton<LevelMgr>
{
    public void Init()
    {
    }
}
