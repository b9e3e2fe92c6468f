/*
 * Kinds of progress a RefTask counts, read by name from table cells.
 */
namespace Gunline.Game.Data;

public enum TaskType
{
    Nothing = 0,
    SignInDay = 1,
    GradeNum = 2,
    BestScore = 3,
    GameTimes = 4,
    ReliveTimes = 5,
}
