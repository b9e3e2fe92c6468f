using Gunline.Game.Core;

namespace Gunline.Game.Meta;

public sealed partial class TaskMgr : Singleton<TaskMgr>
{
    public void Init()
    {
    }
}
