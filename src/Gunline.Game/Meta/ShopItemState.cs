/*
 * Three exclusive shop item states; an unassigned field reads as InUse.
 */
namespace Gunline.Game.Meta;

public enum ShopItemState
{
    InUse = 0,
    CanUse = 1,
    Lock = 2,
}
