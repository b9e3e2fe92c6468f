/*
 * Builds the tasks from the cached rows and keeps them in step with the saved counters:
 * TaskValueChange stores a value and announces its type, and the handler registered by Init
 * refreshes the tasks of that type, which may complete them.
 */
using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Data;

namespace Gunline.Game.Meta;

/// <summary>The tasks, one per task row, each refreshed when the counter of its type is announced.</summary>
public sealed class TaskMgr : Singleton<TaskMgr>
{
    public List<TaskInfo> taskInfoList = new();

    public void Init()
    {
        InitList();
        Send.RegisterMsg(SendType.TaskValueChange, OnTaskValueChange);
    }

    public void Clear() => Send.UnregisterMsg(SendType.TaskValueChange, OnTaskValueChange);

    public void InitList()
    {
        taskInfoList.Clear();
        foreach (var refTask in RefTask.cacheMap.Values)
        {
            // An unfinished task whose saved counter already meets its condition completes, and
            // announces it, inside this constructor, before it is in the list.
            taskInfoList.Add(new TaskInfo(refTask));
        }
    }

    public void OnTaskValueChange(object[] args)
    {
        var type = (TaskType)args[0];
        foreach (var info in taskInfoList)
        {
            if (info.refTask.TaskType == type)
            {
                info.Refresh();
            }
        }
    }

    public void TaskValueChange(TaskType taskType, int value)
    {
        // Stored before the message goes out, since the handler makes tasks reread the counter.
        LocalSave.SetInt(taskType, value);
        Send.SendMsg(SendType.TaskValueChange, taskType);
    }

    public TaskInfo? GetTaskInfo(int taskId)
    {
        foreach (var info in taskInfoList)
        {
            if (info.refTask.TaskId == taskId)
            {
                return info;
            }
        }

        return null;
    }

    public bool TaskHasComplete(int taskId)
    {
        var info = GetTaskInfo(taskId);
        if (info == null)
        {
            Log.Error("taskinfo is null:" + taskId.ToString(CultureInfo.InvariantCulture));
            return false;
        }

        return info.taskState == TaskState.Complete;
    }
}
