using Gunline.Game.Data;

namespace Gunline.Game.Content;

/// <summary>Puts the text tables into the resource store under "refdata/".</summary>
public static class TableContent
{
    public static void Register(ResourceStore store)
    {
        store.Add(LocalAssetMgr.basic_refdata + ShopTable.Name, new TextAsset(ShopTable.Name, ShopTable.Text));
        store.Add(LocalAssetMgr.basic_refdata + LanguageTable.Name, new TextAsset(LanguageTable.Name, LanguageTable.Text));
    }
}
