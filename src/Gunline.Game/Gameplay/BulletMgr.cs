using Gunline.Game.Core;

namespace Gunline.Game.Gameplay;

public sealed partial class BulletMgr : Singleton<BulletMgr>
{
    public void Init()
    {
    }
}
