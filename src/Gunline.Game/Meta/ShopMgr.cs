using Gunline.Game.Core;

namespace Gunline.Game.Meta;

public sealed partial class ShopMgr : Singleton<ShopMgr>
{
    public void Init()
    {
    }
}
