/*
 * Holds one shop row's state, unlock rule and texts. Unlocking takes a round trip through
 * messages: TryUnLockItem checks the state and the condition and sends a request, ShopMgr answers
 * it by calling UnLock, and UnLock stores the flag, refreshes the state and announces it.
 * CanUnLock, GetDesc and GetProgress each switch on UnLockType, so a new type needs a case in all
 * three.
 */
using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Progress;

namespace Gunline.Game.Meta;

/// <summary>One shop item: its row and its state, derived from the stored unlock flag and the item in use.</summary>
public sealed class ShopItemInfo
{
    public const string UNLOCK_KEY = "UnLockItemId";
    public const string NEW_ITEM_KEY = "NewItemId";

    /// <summary>
    /// The first number is what the player has, the second what is needed: 30 gold towards 100
    /// shows a red 30 before /100, and 120 shows a green 120.
    /// </summary>
    private const string CanFormat = "<color=#00FF00>{0}</color>/{1}";
    private const string CannotFormat = "<color=#FF0000>{0}</color>/{1}";

    // Stands for the condition of a task whose record is missing.
    private const string UnknownCondition = "?";

    public RefShop refShop;
    public ShopItemState itemState;

    public ShopItemInfo(RefShop refShop)
    {
        this.refShop = refShop;
        Refresh();
    }

    /// <summary>
    /// Ends the storage keys, so item 7 keeps its unlock flag under UnLockItemId7; the invariant
    /// culture keeps the keys the same on every system.
    /// </summary>
    private string Id => refShop.ItemId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// itemState is a copy that holds until the next call, and setting ShopMgr.UseItemId does not
    /// call this directly. The item in use is tested last and wins over the stored flag, so it
    /// shows as InUse even if it was never unlocked.
    /// </summary>
    public void Refresh()
    {
        itemState = LocalSave.GetBool(UNLOCK_KEY + Id, false) ? ShopItemState.CanUse : ShopItemState.Lock;
        if (ShopMgr.Instance.UseItemId == refShop.ItemId)
        {
            itemState = ShopItemState.InUse;
        }
    }

    /// <summary>
    /// The meaning of Param depends on the type: an amount for Gold, a task id for Task. An
    /// undefined type is logged and stays locked.
    /// </summary>
    public bool CanUnLock()
    {
        switch (refShop.UnLockType)
        {
            case UnLockType.None:
                return true;
            case UnLockType.Gold:
                return CurrencyMgr.Instance.Gold >= refShop.Param;
            case UnLockType.Task:
                return TaskMgr.Instance.TaskHasComplete(refShop.Param);
            default:
                LogUndefinedType();
                return false;
        }
    }

    /// <summary>Gold is a threshold, not a price: unlocking spends none.</summary>
    public void UnLock()
    {
        LocalSave.SetBool(UNLOCK_KEY + Id, true);
        Refresh();
        Send.SendMsg(SendType.UnLockItemSuccess, itemState);
    }

    public UnLockItemResult TryUnLockItem()
    {
        if (itemState != ShopItemState.Lock)
        {
            return UnLockItemResult.Unlocked;
        }

        if (!CanUnLock())
        {
            return UnLockItemResult.Fail;
        }

        // Success tells the caller that the condition held and the request was sent; the flag
        // itself is written in UnLock.
        Send.SendMsg(SendType.TryUnLockItem, refShop.ItemId);
        return UnLockItemResult.Success;
    }

    /// <summary>
    /// The stored flag defaults to true, so an item counts as new from the moment it becomes usable
    /// until false is saved under its key. Locked items and the one in use are not new.
    /// </summary>
    public bool HasNewItem() => itemState == ShopItemState.CanUse && LocalSave.GetBool(NEW_ITEM_KEY + Id, true);

    public string GetDesc()
    {
        switch (refShop.UnLockType)
        {
            case UnLockType.None:
                return string.Empty;
            case UnLockType.Gold:
                return FormatDesc(refShop.Param);
            case UnLockType.Task:
                var refTask = RefTask.GetRef(refShop.Param);
                // The text shows the task's target value, since Param is only the id used to find
                // it.
                return FormatDesc(refTask != null ? refTask.Condition : UnknownCondition);
            default:
                LogUndefinedType();
                return string.Empty;
        }
    }

    public string GetProgress()
    {
        var format = CanUnLock() ? CanFormat : CannotFormat;
        switch (refShop.UnLockType)
        {
            case UnLockType.None:
                return string.Empty;
            case UnLockType.Gold:
                return string.Format(CultureInfo.CurrentCulture, format, CurrencyMgr.Instance.Gold, refShop.Param);
            case UnLockType.Task:
                var taskInfo = TaskMgr.Instance.GetTaskInfo(refShop.Param);
                if (taskInfo == null)
                {
                    Log.Error("taskinfo is null:" + refShop.Param.ToString(CultureInfo.InvariantCulture));
                    return string.Empty;
                }

                return string.Format(CultureInfo.CurrentCulture, format, taskInfo.CurValue, taskInfo.refTask.Condition);
            default:
                LogUndefinedType();
                return string.Empty;
        }
    }

    // The description is content: a format it cannot fill is reported and shown as written.
    private string FormatDesc(object value)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, refShop.Desc, value);
        }
        catch (FormatException)
        {
            Log.Error("Desc is not a valid format, item " + Id + ": " + refShop.Desc);
            return refShop.Desc;
        }
    }

    private void LogUndefinedType() => Log.Error("not define type:" + refShop.UnLockType);
}
