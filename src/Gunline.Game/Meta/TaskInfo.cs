/*
 * Judges one task from two saved values, a completion flag under its id and a counter under its
 * type, and completes it as soon as a reloaded or assigned counter meets the condition.
 */
using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Data;

namespace Gunline.Game.Meta;

/// <summary>One task: done once its type's stored counter reaches the row's condition, and done for good.</summary>
public sealed class TaskInfo
{
    public const string TASK_COMPLETE = "TaskComplete";

    public RefTask refTask;
    public TaskState taskState;

    private int m_curValue;

    public TaskInfo(RefTask refTask)
    {
        this.refTask = refTask;
        Refresh();
    }

    public int CurValue
    {
        get => m_curValue;
        set
        {
            m_curValue = value;
            if (taskState == TaskState.Doing && refTask.Condition <= value)
            {
                CompleteTask();
            }
        }
    }

    private string CompleteKey => TASK_COMPLETE + refTask.TaskId.ToString(CultureInfo.InvariantCulture);

    public void Refresh()
    {
        // The flag is read before the counter because the setter completes only a task still
        // Doing.
        taskState = LocalSave.GetBool(CompleteKey, false) ? TaskState.Complete : TaskState.Doing;
        CurValue = LocalSave.GetInt(refTask.TaskType, 0);
    }

    public void CompleteTask()
    {
        LocalSave.SetBool(CompleteKey, true);
        // The flag is saved by now, so this reload cannot complete the task again.
        Refresh();
        Send.SendMsg(SendType.TaskComplete, refTask.TaskId);
    }
}
