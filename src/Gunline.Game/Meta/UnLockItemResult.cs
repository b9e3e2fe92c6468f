/*
 * Three outcome codes with fixed numbers; a default value reads as Unlocked.
 */
namespace Gunline.Game.Meta;

public enum UnLockItemResult
{
    Unlocked = 0,
    Fail = 1,
    Success = 2,
}
