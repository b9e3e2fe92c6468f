/*
 * Checks the item info panel: its texts, when the unlock button shows, and what its two buttons
 * do. The constructor starts the window world, fills the shop table, initialises the managers and
 * wraps a hand-built panel in an ItemInfoView. Tests set the gold, open the panel for an item and
 * click at screen points. The outcome is read from the panel's active state, its labels and the
 * item's state.
 */
using Gunline.Game.Data;
using Gunline.Game.Meta;
using Gunline.Game.Progress;
using Gunline.Game.Tests.Windows;

namespace Gunline.Game.Tests.Meta;

public sealed class ItemInfoViewTests : GameTest
{
    /// <summary>
    /// Serves both to place the button and to click it, so layout and click cannot drift apart.
    /// </summary>
    private static readonly Vector2 unlockAt = WindowWorld.Centre(200, -300);
    private static readonly Vector2 closeAt = WindowWorld.Centre(-200, -300);

    private readonly GameObject panel;
    private readonly ItemInfoView view;

    public ItemInfoViewTests()
    {
        var root = WindowWorld.Start();
        // Item 1 has no unlock condition and item 3 needs 500 gold. The rows are in place before
        // ShopMgr.Init, and the tests fetch the items by these ids.
        MetaTables.Shop((1, UnLockType.None, 0, "Standard issue"), (3, UnLockType.Gold, 500, "Own {0} gold to unlock"));
        CurrencyMgr.Instance.Init();
        ShopMgr.Instance.Init();
        TaskMgr.Instance.Init();

        panel = BuildPanel(root.normalCanvas!.transform);
        view = new ItemInfoView(panel);
    }

    /// <summary>
    /// The object names and their nesting form the paths by which the texts and buttons are found,
    /// so renaming one breaks the lookup.
    /// </summary>
    private static GameObject BuildPanel(Transform parent)
    {
        var go = GameObject.CreateUI("ItemInfo", parent);
        ((RectTransform)go.transform).StretchToParent();
        var message = GameObject.CreateUI("Message", go.transform);
        GameObject.CreateUI("info", message.transform).AddComponent<Text>();
        GameObject.CreateUI("process", message.transform).AddComponent<Text>();
        var buttons = GameObject.CreateUI("Button", go.transform);
        AddButton(buttons.transform, "btnOK", closeAt);
        AddButton(buttons.transform, "btnUnlock", unlockAt);
        return go;
    }

    private static void AddButton(Transform parent, string name, Vector2 at)
    {
        var go = GameObject.CreateUI(name, parent);
        var rect = (RectTransform)go.transform;
        rect.sizeDelta = new Vector2(200, 120);
        // Turns the screen point back into an offset from the centre, here (200, -300) for the
        // unlock button. This relies on the parent being centred on the screen.
        rect.anchoredPosition = at - WindowWorld.Centre();
        go.AddComponent<Image>();
        go.AddComponent<Button>();
    }

    private static string Label(GameObject panel, string path) => panel.transform.Find(path)!.GetComponent<Text>()!.text;

    [Fact]
    public void The_panel_starts_hidden_and_shows_a_locked_items_texts_with_its_unlock_button()
    {
        Assert.False(panel.activeSelf);
        CurrencyMgr.Instance.Gold = 320;

        view.OpenInfo(ShopMgr.Instance.GetItemInfo(3)!);

        Assert.True(panel.activeSelf);
        // The 500 from the item's row replaces {0} in its text.
        Assert.Equal("Own 500 gold to unlock", Label(panel, "Message/info"));
        // The amount owned is shown in red while it is below the 500 needed.
        Assert.Equal("<color=#FF0000>320</color>/500", Label(panel, "Message/process"));
        Assert.True(panel.transform.Find("Button/btnUnlock")!.gameObject.activeSelf);
    }

    [Fact]
    public void An_unlocked_item_shows_no_unlock_button()
    {
        var item = ShopMgr.Instance.GetItemInfo(1)!;
        item.UnLock();

        view.OpenInfo(item);

        Assert.False(panel.transform.Find("Button/btnUnlock")!.gameObject.activeSelf);
    }

    [Fact]
    public void Clicking_unlock_without_enough_gold_keeps_the_panel_and_with_enough_unlocks_and_hides_it()
    {
        var item = ShopMgr.Instance.GetItemInfo(3)!;
        CurrencyMgr.Instance.Gold = 100;
        view.OpenInfo(item);

        // With 100 of 500 gold the click changes nothing: the panel stays open and the item stays
        // locked.
        WindowWorld.Click(unlockAt);
        Assert.True(panel.activeSelf);
        Assert.Equal(ShopItemState.Lock, item.itemState);

        CurrencyMgr.Instance.Gold = 600;
        WindowWorld.Click(unlockAt);

        Assert.False(panel.activeSelf);
        Assert.Equal(ShopItemState.CanUse, item.itemState);
        // The gold is a condition, not a price: all 600 remain after unlocking.
        Assert.Equal(600, CurrencyMgr.Instance.Gold);
    }

    [Fact]
    public void Clicking_close_hides_the_panel()
    {
        view.OpenInfo(ShopMgr.Instance.GetItemInfo(1)!);

        WindowWorld.Click(closeAt);

        Assert.False(panel.activeSelf);
        // Closing must not unlock, even for an item without a condition, which still starts out
        // locked.
        Assert.Equal(ShopItemState.Lock, ShopMgr.Instance.GetItemInfo(1)!.itemState);
    }
}
