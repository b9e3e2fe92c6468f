/*
 * Checks which content counts towards the fingerprint: a changed language table leaves it as it
 * was, while a changed shop table alters it.
 */
using Gunline.Game.Content;
using Gunline.Game.Data;
using Gunline.Game.Replays;

namespace Gunline.Game.Tests.Replays;

public sealed class ContentFingerprintTests : GameTest
{
    /// <summary>
    /// Each call fills a new store, and the change comes after registration so that it replaces the
    /// registered table.
    /// </summary>
    private static byte[] Of(Action<ResourceStore> change)
    {
        var store = new ResourceStore();
        GameContent.Register(store);
        change(store);
        return ContentFingerprint.Compute(store);
    }

    [Fact]
    public void The_language_table_does_not_count_but_the_other_tables_do()
    {
        var plain = Of(static _ => { });

        var retranslated = Of(static s => s.Add(LocalAssetMgr.basic_refdata + LanguageTable.Name, new TextAsset(LanguageTable.Name, LanguageTable.Text + "New\t新\n")));
        // A single added line break is enough to count as a change.
        var reshopped = Of(static s => s.Add(LocalAssetMgr.basic_refdata + ShopTable.Name, new TextAsset(ShopTable.Name, ShopTable.Text + "\n")));

        Assert.Equal(plain, retranslated);
        Assert.NotEqual(plain, reshopped);
    }
}
