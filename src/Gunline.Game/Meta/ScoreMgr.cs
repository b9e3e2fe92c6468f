using Gunline.Game.Core;

namespace Gunline.Game.Meta;

public sealed partial class ScoreMgr : Singleton<ScoreMgr>
{
    public void Init()
    {
    }
}
