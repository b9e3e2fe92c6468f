namespace Gunline.Game.Content;

/// <summary>Puts the text tables into the resource store under "refdata/".</summary>
public static class TableContent
{
    private const string Folder = "refdata/";

    public static void Register(ResourceStore store)
    {
        store.Add(Folder + ShopTable.Name, new TextAsset(ShopTable.Name, ShopTable.Text));
        store.Add(Folder + LanguageTable.Name, new TextAsset(LanguageTable.Name, LanguageTable.Text));
    }
}
