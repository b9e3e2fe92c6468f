using Gunline.Game.Core;

namespace Gunline.Game.Meta;

public sealed partial class GradeMgr : Singleton<GradeMgr>
{
    public void Init()
    {
    }
}
