using Gunline.Game.Core;

namespace Gunline.Game.Meta;

public sealed partial class SignMgr : Singleton<SignMgr>
{
    public void Init()
    {
    }
}
