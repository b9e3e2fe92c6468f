namespace Gunline.Game.Core;

/// <summary>The kinds of message on the bus. <c>SignChane</c> is spelled as the program has always spelled it.</summary>
public enum SendType
{
    TimeUpdate = 1,
    LoadingProgress = 2,
    SignChane = 3,
    GradeChange = 4,
    ExpChange = 5,
    GoldChange = 6,
    ScoreChange = 7,
    RoleChange = 8,
    SignDayChange = 9,
    TryUnLockItem = 10,
    UnLockItemSuccess = 11,
    UseItemChange = 12,
    TaskComplete = 13,
    TaskValueChange = 14,
    LangChange = 15,
    PointerDown = 16,
    Drag = 17,
    PointerUp = 18,
    AddLevel = 19,
    UpgradeDataChange = 20,
    HumanEnemyDead = 21,
}
