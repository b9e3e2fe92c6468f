using System.Collections;
using Gunline.Game.Core;

namespace Gunline.Game.Data;

/// <summary>The game's table registry. Start-up loads the shop table only.</summary>
public sealed class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    public void InitBasic() => LoadGeneric<int, RefShop>(RefShop.cacheMap);

    /// <summary>Runs the table-loading routines one after another on the routine host.</summary>
    public IEnumerator Init()
    {
        Log.Info("RefDataMgr Init Start!!!");
        var loaders = new List<IEnumerator>();
        foreach (var loader in loaders)
        {
            yield return CoDelegator.Routine(loader);
        }

        Log.Info("RefDataMgr Init End!!!");
    }
}
