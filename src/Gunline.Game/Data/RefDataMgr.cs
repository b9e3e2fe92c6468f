using System.Collections;
using Gunline.Game.Core;

namespace Gunline.Game.Data;

/// <summary>The game's table registry. Start-up loads the language and shop tables.</summary>
public sealed class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    // The language table first: the windows built after this look texts up (the top card's "Max").
    public void InitBasic()
    {
        LoadGeneric<string, RefLanguage>(RefLanguage.cacheMap);
        LoadGeneric<int, RefShop>(RefShop.cacheMap);
    }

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
