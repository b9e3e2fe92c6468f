namespace Gunline.Game.Data;

/// <summary>How a shop item is unlocked: freely, by owning enough gold, or by completing a task.</summary>
public enum UnLockType
{
    None = 0,
    Gold = 1,
    Task = 2,
}
