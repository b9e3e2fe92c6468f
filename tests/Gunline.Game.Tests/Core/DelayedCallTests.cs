/*
 * Checks delayed callbacks and the coroutine host CoDelegator against simulated engine time. Time
 * moves only when a test runs the EngineLoop, so a callback can be placed to within one frame of
 * 1/60 second.
 */
using System.Collections;
using Gunline.Game.Core;

namespace Gunline.Game.Tests.Core;

public sealed class DelayedCallTests : GameTest
{
    [Fact]
    public void Calls_of_one_and_two_seconds_made_in_one_frame_fire_in_order_a_second_apart()
    {
        var fired = new List<(string Name, float Time)>();
        ToolMgr.DelayCallBack(() => fired.Add(("two", Time.time)), 2f);
        ToolMgr.DelayCallBack(() => fired.Add(("one", Time.time)), 1f);

        // 0.95 s ends just short of the first call; the further 1.2 s bring the total to 2.15 s,
        // past both.
        EngineLoop.RunSeconds(0.95f);
        Assert.Empty(fired);

        EngineLoop.RunSeconds(1.2f);

        Assert.Equal(new[] { "one", "two" }, fired.ConvertAll(f => f.Name));
        // A call fires on the first frame at or after its delay, hence up to one frame late; 1e-4
        // absorbs rounding.
        Assert.InRange(fired[0].Time, 1f - 1e-4f, 1f + (1f / 60f) + 1e-4f);
        Assert.InRange(fired[1].Time - fired[0].Time, 1f - (1f / 60f) - 1e-4f, 1f + (1f / 60f) + 1e-4f);
    }

    [Fact]
    public void A_missing_callback_waits_and_ends_quietly()
    {
        ToolMgr.DelayCallBack(null, 0.5f);

        EngineLoop.RunSeconds(1f);

        Assert.Empty(FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_pending_call_outlives_the_object_that_scheduled_it()
    {
        var owner = new GameObject("Effect");
        var fired = false;
        // The owner is not handed over, so its destruction has no routine to stop.
        ToolMgr.DelayCallBack(() => fired = true, 0.7f);

        Object.Destroy(owner);
        EngineLoop.RunSeconds(1f);

        Assert.True(fired);
    }

    [Fact]
    public void Routines_on_the_host_stop_by_handle_by_routine_and_by_name()
    {
        var counts = new int[3];
        // Kept in a variable because stopping by routine needs the very enumerator that was
        // started.
        var byRoutine = Count(counts, 1);
        var handle = CoDelegator.Routine(Count(counts, 0));
        CoDelegator.Routine(byRoutine);
        CoDelegator.Routine("named", Count(counts, 2));
        EngineLoop.Run(3);

        CoDelegator.StopRoutineEx(handle);
        CoDelegator.StopRoutineEx(byRoutine);
        CoDelegator.StopRoutineEx("named");
        var stoppedAt = (int[])counts.Clone();
        EngineLoop.Run(3);

        Assert.Equal(stoppedAt, counts);
        Assert.True(handle.isDone);
        // Starting a routine runs it to its first yield at once, and the three frames add one step
        // each: 1 + 3 = 4.
        Assert.All(counts, c => Assert.Equal(4, c));
    }

    private static IEnumerator Count(int[] counts, int index)
    {
        while (true)
        {
            counts[index]++;
            yield return null;
        }
    }
}
