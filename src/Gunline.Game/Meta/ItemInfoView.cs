/*
 * Drives the item panel on a GameObject it is given. The constructor looks up the texts and
 * buttons, hooks up the clicks and hides the panel; OpenInfo then fills it from an item and shows
 * it. A control that was not found is skipped, so the rest of the panel still works.
 */
using Gunline.Game.Windows;

namespace Gunline.Game.Meta;

/// <summary>A panel showing one shop item's description and progress, with an unlock button while it is locked.</summary>
public sealed class ItemInfoView
{
    public GameObject go;
    public ShopItemInfo? itemInfo;
    public Text? txtDesc;
    public Text? txtProgress;
    public Button? btnClose;
    public Button? btnUnLock;

    public ItemInfoView(GameObject go)
    {
        this.go = go;
        txtDesc = Util.GetChildControl<Text>(go, "Message/info");
        txtProgress = Util.GetChildControl<Text>(go, "Message/process");
        btnClose = Util.GetChildControl<Button>(go, "Button/btnOK");
        btnUnLock = Util.GetChildControl<Button>(go, "Button/btnUnlock");
        if (btnClose != null)
        {
            btnClose.onClick.AddListener(OnCloseClick);
        }

        if (btnUnLock != null)
        {
            btnUnLock.onClick.AddListener(OnUnLockClick);
        }

        go.SetActive(false);
    }

    /// <summary>
    /// The texts and the button are set once per call; nothing in this class updates them while the
    /// panel stays open.
    /// </summary>
    public void OpenInfo(ShopItemInfo itemInfo)
    {
        this.itemInfo = itemInfo;
        go.SetActive(true);

        // Shown as written: the texts are formats filled from the item, not language keys.
        if (txtDesc != null)
        {
            txtDesc.text = itemInfo.GetDesc();
        }

        if (txtProgress != null)
        {
            txtProgress.text = itemInfo.GetProgress();
        }

        if (btnUnLock != null)
        {
            btnUnLock.gameObject.SetActive(itemInfo.itemState == ShopItemState.Lock);
        }
    }

    public void OnUnLockClick()
    {
        // A result of Fail or Unlocked leaves the panel open.
        if (itemInfo != null && itemInfo.TryUnLockItem() == UnLockItemResult.Success)
        {
            go.SetActive(false);
        }
    }

    public void OnCloseClick() => go.SetActive(false);
}
