/*
 * Measures managed memory allocated on the current thread while tweens run, finish and restart.
 * Each test first warms the engine up, then reads the allocation counter before and after a
 * measured stretch, so one-time costs such as filling pools stay out of the result. Work on other
 * threads would not be counted.
 */
namespace Gunline.Engine.Tests.Tweening;

public sealed class TweenAllocationTests : EngineTest
{
    [Fact]
    public void Running_tweens_allocate_nothing_per_tick()
    {
        var group = new GameObject("window").AddComponent<CanvasGroup>();
        var sink = 0f;
        // The delegate is created once before measuring, so that its own allocation is not charged
        // to the ticks.
        Action<float> setter = v => sink += v;
        for (var i = 0; i < 20; i++)
        {
            var t = new GameObject("t" + i).transform;
            Tween.Move(t, new Vector3(i, 0, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
            Tween.Rotate(t, new Vector3(0, 90, 0), 0.7f).SetLoops(-1);
            Tween.PunchScale(t, new Vector3(0.2f), 0.3f).SetLoops(-1);
            Tween.ShakePosition(t, 0.4f, 0.1f).SetLoops(-1);
        }

        Tween.Fade(group, 0f, 1f).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        Tween.Float(0f, 1f, 1f, setter).SetLoops(-1);
        // Two seconds of warm-up take even the one-second tweens past the end of a round before
        // counting starts.
        Tick(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Tick(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sink > 0f);
    }

    [Fact]
    public void Finished_tweens_are_reused_so_a_steady_stream_only_allocates_handles()
    {
        var t = new GameObject("camera").transform;
        for (var i = 0; i < 50; i++)
        {
            Tween.ShakePosition(t, 0.05f, 0.05f, 1);
            // A 0.05 s shake lasts 3 ticks, so 4 ticks finish it before the next one starts and
            // its state can be reused.
            Tick(4);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Tween.ShakePosition(t, 0.05f, 0.05f, 1);
            Tick(4);
        }

        var perShake = (GC.GetAllocatedBytesForCurrentThread() - before) / 200.0;

        // The budget covers the handle that ShakePosition returns, which costs memory even when
        // the caller drops it.
        Assert.True(perShake <= 64, perShake + " bytes per shake");
    }

    [Fact]
    public void Shakes_started_without_a_handle_allocate_nothing_once_the_pool_is_warm()
    {
        var t = new GameObject("camera").transform;
        for (var i = 0; i < 50; i++)
        {
            Tween.StartShakePosition(t, 0.05f, 0.05f, 1);
            Tick(4);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            Tween.StartShakePosition(t, 0.05f, 0.05f, 1);
            Tick(4);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
