/*
 * Tests that tasks follow stored counters, complete once and announce it. StartUp loads three
 * tasks, begins recording completions and initialises the score and task services; it is called by
 * the tests and not by a constructor, so that a test can prepare the preferences first or run it
 * again after a restart. Counters then change through ScoreMgr, SignMgr or a direct call, and the
 * tests check the task infos, the stored flags and the recorded messages.
 */
using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Meta;
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Meta;

public sealed class TaskMgrTests : GameTest
{
    private MessageLog messages = null!;

    private static TaskMgr Tasks => TaskMgr.Instance;

    private void StartUp()
    {
        MetaTables.Task((4, TaskType.BestScore, 100), (5, TaskType.GameTimes, 3), (6, TaskType.BestScore, 500));
        // Registered before the tasks are initialised, because a stored counter can complete a
        // task during Init and that message has to be caught.
        messages = new MessageLog(SendType.TaskComplete);
        ScoreMgr.Instance.Init();
        Tasks.Init();
    }

    [Fact]
    public void A_best_score_task_completes_once_when_the_best_score_reaches_its_condition()
    {
        StartUp();

        // Below the condition of 100, so the value moves but the state does not.
        ScoreMgr.Instance.BestScore = 80;
        Assert.Equal(TaskState.Doing, Tasks.GetTaskInfo(4)!.taskState);
        Assert.Equal(80, Tasks.GetTaskInfo(4)!.CurValue);

        ScoreMgr.Instance.BestScore = 120;
        // A second rise above 100 must not announce task 4 again; task 6 needs 500 and stays open.
        ScoreMgr.Instance.BestScore = 130;

        Assert.Equal(TaskState.Complete, Tasks.GetTaskInfo(4)!.taskState);
        Assert.Equal(TaskState.Doing, Tasks.GetTaskInfo(6)!.taskState);
        Assert.Equal(new[] { 4 }, messages.Of(SendType.TaskComplete).ConvertAll(static a => (int)a[0]));
        Assert.True(Tasks.TaskHasComplete(4));
        Assert.Equal(1, PreferenceStore.GetInt("TaskComplete4", 0));
    }

    [Fact]
    public void A_completed_task_stays_complete_after_a_restart_and_is_not_announced_again()
    {
        // Opened before the first start-up, so that everything the services store ends up in the
        // file.
        using var file = new PreferenceFile();
        StartUp();
        ScoreMgr.Instance.BestScore = 120;

        file.Restart();
        // Makes a new message log, so the empty list below covers the second run only.
        StartUp();

        Assert.Equal(TaskState.Complete, Tasks.GetTaskInfo(4)!.taskState);
        Assert.Equal(120, Tasks.GetTaskInfo(4)!.CurValue);
        Assert.Equal(120, ScoreMgr.Instance.BestScore);
        Assert.Empty(messages.Entries);
    }

    [Fact]
    public void A_counter_stored_while_the_game_was_closed_completes_its_task_at_start_up()
    {
        PreferenceStore.SetInt("GameTimes", 3);

        StartUp();

        Assert.Equal(TaskState.Complete, Tasks.GetTaskInfo(5)!.taskState);
        Assert.Single(messages.Entries);
    }

    [Fact]
    public void A_counter_change_stores_the_value_and_refreshes_only_the_tasks_of_its_type()
    {
        StartUp();
        // Written straight to the store without telling the tasks. Task 4 would show 999 if the
        // change of the other counter refreshed it; it has to stay at 0.
        PreferenceStore.SetInt("BestScore", 999);

        Tasks.TaskValueChange(TaskType.GameTimes, 2);

        Assert.Equal(2, PreferenceStore.GetInt("GameTimes", 0));
        Assert.Equal(2, Tasks.GetTaskInfo(5)!.CurValue);
        Assert.Equal(0, Tasks.GetTaskInfo(4)!.CurValue);
        Assert.Empty(messages.Entries);
    }

    [Fact]
    public void Signing_in_moves_the_sign_in_counter_of_its_tasks()
    {
        // Sets up its own tables instead of calling StartUp: one reward day and a task that one
        // sign-in completes.
        MetaTables.Sign((1, 10));
        MetaTables.Task((9, TaskType.SignInDay, 1));
        messages = new MessageLog(SendType.TaskComplete);
        Tasks.Init();
        // Set before Init, so that the sign-in service does not depend on the real date.
        SignMgr.Instance.clock = static () => new DateTime(2026, 1, 1);
        SignMgr.Instance.Init();

        // Signing day 1 sends the new day count as a counter change on the bus, which brings task
        // 9 to its condition of 1.
        SignMgr.Instance.TrySign(1);

        Assert.True(Tasks.TaskHasComplete(9));
        Assert.Equal(9, messages.Entries[0].Args[0]);
    }

    [Fact]
    public void Asking_about_an_unknown_task_is_logged_and_answers_not_complete()
    {
        StartUp();

        Assert.False(Tasks.TaskHasComplete(42));
        Assert.Null(Tasks.GetTaskInfo(42));
        // The two lookups of an unknown id together log a single line.
        Assert.Equal(new[] { "taskinfo is null:42" }, FreshWorld.Lines(LogLevel.Error));
    }
}
