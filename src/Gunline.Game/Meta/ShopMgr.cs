/*
 * Owns the shop's item list and turns messages into unlocks. Init builds the list and registers
 * two handlers, and Clear removes the same two. A request is looked up by item id and checked
 * before the unlock, while a completed task unlocks the items bound to it directly.
 */
using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Data;

namespace Gunline.Game.Meta;

/// <summary>The shop's items, one per shop row; answers unlock requests and unlocks task-bound items.</summary>
public sealed class ShopMgr : Singleton<ShopMgr>
{
    public const string USE_ITEM_ID = "UseItemID";

    public List<ShopItemInfo> itemInfoList = new();

    public int UseItemId
    {
        // Without a stored value this is 0, so a row with ItemId 0 would start as the item in use.
        get => LocalSave.GetInt(USE_ITEM_ID, 0);
        set
        {
            LocalSave.SetInt(USE_ITEM_ID, value);
            Send.SendMsg(SendType.UseItemChange, value);
        }
    }

    public void Init()
    {
        InitList();
        Send.RegisterMsg(SendType.TryUnLockItem, OnUnLockItem);
        Send.RegisterMsg(SendType.TaskComplete, OnTaskComplete);
    }

    public void Clear()
    {
        Send.UnregisterMsg(SendType.TryUnLockItem, OnUnLockItem);
        Send.UnregisterMsg(SendType.TaskComplete, OnTaskComplete);
    }

    /// <summary>
    /// Takes the rows that are in RefShop.cacheMap at this moment; rows added later need another
    /// call.
    /// </summary>
    public void InitList()
    {
        itemInfoList.Clear();
        foreach (var refShop in RefShop.cacheMap.Values)
        {
            itemInfoList.Add(new ShopItemInfo(refShop));
        }
    }

    public void OnUnLockItem(object[] args) => TryUnLockItem((int)args[0]);

    public void TryUnLockItem(int itemId)
    {
        var info = GetItemInfo(itemId);
        if (info == null)
        {
            Log.Error("iteminfo is null:" + itemId.ToString(CultureInfo.InvariantCulture));
            return;
        }

        // Checked here as well as in ShopItemInfo, because the message or a direct call can arrive
        // without that first check.
        if (!info.CanUnLock())
        {
            Log.Error("Condition is Fail:" + itemId.ToString(CultureInfo.InvariantCulture));
            return;
        }

        info.UnLock();
    }

    public ShopItemInfo? GetItemInfo(int itemId)
    {
        foreach (var info in itemInfoList)
        {
            if (info.refShop.ItemId == itemId)
            {
                return info;
            }
        }

        return null;
    }

    public void OnTaskComplete(object[] args)
    {
        var taskId = (int)args[0];
        foreach (var info in itemInfoList)
        {
            // The type has to match too, because Param is an amount for gold items: finishing task
            // 5 must not unlock an item that asks for 5 gold. The loop runs on after a match, as
            // several items may share a task.
            if (info.refShop.UnLockType == UnLockType.Task && info.refShop.Param == taskId)
            {
                info.UnLock();
            }
        }
    }

    public bool HasNewItem()
    {
        foreach (var info in itemInfoList)
        {
            if (info.HasNewItem())
            {
                return true;
            }
        }

        return false;
    }
}
