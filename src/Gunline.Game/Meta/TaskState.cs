/*
 * Names the two states a task derives from its saved flag.
 */
namespace Gunline.Game.Meta;

public enum TaskState
{
    Doing = 0,
    Complete = 1,
}
