/*
 * Checks when routines and async waits resume, counted in ticks, and what stops them. Small
 * Behaviours log Time.frameCount at each step, and the tests compare those frames. StartRoutine
 * runs a routine up to its first yield right away; later parts run inside Tick. One second is 60
 * ticks, which is where the expected frame numbers come from.
 */
using System.Collections;
using System.Globalization;

namespace Gunline.Engine.Tests.Core;

public sealed class RoutineTests : EngineTest
{
    internal sealed class Host : Behaviour
    {
        public readonly List<(string what, int frame)> ends = new();

        public IEnumerator Wait(string label, float seconds)
        {
            yield return new WaitForSeconds(seconds);
            ends.Add((label, Time.frameCount));
        }

        /// <summary>
        /// Yielding an enumerator runs it as a nested routine, and the lines after it wait until
        /// that one has ended.
        /// </summary>
        public IEnumerator Outer()
        {
            yield return Wait("inner", 0.5f);
            ends.Add(("outer", Time.frameCount));
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                ends.Add(("tick", Time.frameCount));
                yield return null;
            }
        }
    }

    internal sealed class StartsInUpdate : Behaviour
    {
        public readonly List<int> frames = new();
        public bool seconds;
        /// <summary>
        /// Lets only the first Update start the routine, so frames gets exactly two entries.
        /// </summary>
        private bool begun;

        protected override void Update()
        {
            if (!begun)
            {
                begun = true;
                StartRoutine(Run());
            }
        }

        private IEnumerator Run()
        {
            frames.Add(Time.frameCount);
            // A wait of zero seconds is over at once, just as null asks for no time. Neither may
            // resume later in the tick that started it.
            yield return seconds ? new WaitForSeconds(0f) : null;
            frames.Add(Time.frameCount);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_started_in_Update_resumes_in_the_next_tick_not_the_same_one(bool seconds)
    {
        var host = new GameObject("h").AddComponent<StartsInUpdate>();
        host.seconds = seconds;

        Tick(3);

        Assert.Equal(2, host.frames.Count);
        Assert.Equal(host.frames[0] + 1, host.frames[1]);
    }

    [Fact]
    public void Routines_waiting_one_and_two_seconds_end_in_order_sixty_ticks_apart()
    {
        var host = new GameObject("h").AddComponent<Host>();
        // The longer wait is started first, so the order of the ends cannot come from the order of
        // the starts.
        host.StartRoutine(host.Wait("two", 2f));
        host.StartRoutine(host.Wait("one", 1f));
        Tick(130);
        Assert.Equal(new[] { "one", "two" }, host.ends.ConvertAll(e => e.what));
        // One second is 60 ticks; one tick either way is allowed for rounding.
        Assert.InRange(host.ends[1].frame - host.ends[0].frame, 59, 61);
        Assert.InRange(host.ends[0].frame, 60, 61);
    }

    [Fact]
    public void A_routine_yielding_null_resumes_once_in_every_following_tick()
    {
        var host = new GameObject("h").AddComponent<Host>();
        // Brings the frame count to 1, which the first entry carries because it is written inside
        // StartRoutine.
        Tick();
        host.StartRoutine(host.Forever());
        Assert.Equal(new[] { ("tick", 1) }, host.ends);

        Tick(3);
        Assert.Equal(new[] { ("tick", 1), ("tick", 2), ("tick", 3), ("tick", 4) }, host.ends);
    }

    [Fact]
    public void A_nested_routine_finishes_before_its_parent_resumes()
    {
        var host = new GameObject("h").AddComponent<Host>();
        host.StartRoutine(host.Outer());
        // The inner wait of 0.5 s takes about 30 ticks; the other ten leave room for the outer
        // routine to go on.
        Tick(40);
        Assert.Equal(new[] { "inner", "outer" }, host.ends.ConvertAll(e => e.what));
    }

    [Fact]
    public void Routines_stop_by_handle_by_name_and_when_the_object_is_deactivated()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var handle = host.StartRoutine(host.Forever());
        Tick(2);
        host.StopRoutine(handle);
        // The count is taken after the stop, so entries written up to then do not matter, only new
        // ones.
        var count = host.ends.Count;
        Tick(2);
        Assert.Equal(count, host.ends.Count);

        host.StartRoutine("named", host.Forever());
        host.StopRoutine("named");
        count = host.ends.Count;
        Tick(2);
        Assert.Equal(count, host.ends.Count);

        host.StartRoutine(host.Forever());
        // Switching off ends the routine for good; switching on again does not bring it back.
        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        count = host.ends.Count;
        Tick(2);
        Assert.Equal(count, host.ends.Count);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_logs_and_runs_nothing()
    {
        var host = new GameObject("h").AddComponent<Host>();
        host.gameObject.SetActive(false);
        var handle = host.StartRoutine(host.Forever());
        // The caller still gets a handle, one that is already done, so no null check is needed.
        Assert.True(handle.isDone);
        Assert.Empty(host.ends);
        Assert.True(Log.Contains(LogLevel.Error, "inactive"));
    }

    /// <summary>
    /// Plays one wait from a fresh engine and returns the frame in which it resumed, or -1 if 200
    /// ticks were not enough. The reset makes both runs begin alike.
    /// </summary>
    private static int RunDelayScenario()
    {
        EngineLoop.Reset();
        var resumedAt = -1;
        // Runs up to the await when called; the rest runs during one of the ticks below.
        async void Wait()
        {
            await EngineTask.Delay(2000);
            resumedAt = Time.frameCount;
        }

        EngineLoop.Tick(Time.FixedDelta);
        Wait();
        for (var i = 0; i < 200 && resumedAt < 0; i++)
        {
            EngineLoop.Tick(Time.FixedDelta);
        }

        return resumedAt;
    }

    [Fact]
    public void An_async_wait_of_two_seconds_resumes_after_the_same_tick_every_run()
    {
        var first = RunDelayScenario();
        var second = RunDelayScenario();
        // The wait begins in frame 1 and 2000 ms are 120 ticks, which gives about frame 121.
        Assert.InRange(first, 120, 122);
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_en_US_culture_formats_thousands_with_a_comma()
    {
        // The culture outlives the test, so it is put back even when a check fails.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            Application.SetCulture("en-US");
#pragma warning disable CA1305 // the current culture's formatting is what this test checks
            Assert.Equal("1,234.5", 1234.5.ToString("N1"));
            Assert.Equal("1,234.5", 1234.5.ToString("#,##0.#"));
#pragma warning restore CA1305
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
