/*
 * Makes one item fail in each step of the tick and checks that the error is logged and everything
 * else still runs. Stage builds the scene for a named step and returns the entry its healthy item
 * should leave in the static list Ran. The test then ticks, counts the ticks that reached their
 * end, and looks for the logged message, the healthy item's entry and the LateUpdate of a
 * bystander named "tail". A second test runs a StepList directly, without ticks.
 */
using System.Collections;
using Gunline.Engine.Tests.UI;

namespace Gunline.Engine.Tests.Core;

/// <summary>
/// One error policy for every step of the tick: an item that throws is logged with its stack, the step's other
/// items still run, and so does the rest of the tick.
/// </summary>
public sealed class StepErrorTests : EngineTest
{
    private static readonly List<string> Ran = new();

    /// <summary>
    /// Ran is static so that Behaviours and lambdas can all write to it; it must be emptied before
    /// each test.
    /// </summary>
    public StepErrorTests() => Ran.Clear();

    /// <summary>
    /// The step name in the message lets a test tell this failure from any other in the log.
    /// </summary>
    private sealed class Boom : Exception
    {
        public Boom(string step)
            : base("boom in " + step)
        {
        }
    }

    /// <summary>Throws in the hook named by <see cref="fails"/>, or records that the hook ran.</summary>
    internal sealed class Trap : Behaviour
    {
        /// <summary>
        /// Empty matches no step, so such a Trap only records.
        /// </summary>
        public string fails = "";

        protected override void Start() => Hit("start");

        protected override void Update() => Hit("update");

        protected override void LateUpdate() => Hit("lateUpdate");

        /// <summary>
        /// A delayed destroy that falls due switches the object off, so this hook stands for that
        /// step.
        /// </summary>
        protected override void OnDisable() => Hit("timedDestroys");

        protected override void OnDestroy() => Hit("free");

        /// <summary>
        /// Yields first because StartRoutine runs the opening part at once; Hit has to throw inside
        /// the tick, not in the set-up.
        /// </summary>
        public IEnumerator NextTick(string step)
        {
            yield return null;
            Hit(step);
        }

        public IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            Hit("endOfFrame");
        }

        private void Hit(string step)
        {
            if (fails == step)
            {
                throw new Boom(step);
            }

            Ran.Add(name + "." + step);
        }
    }

    /// <summary>
    /// The layout counterpart of Trap: it fails or records when the layout step arranges it, and it
    /// places no children.
    /// </summary>
    internal sealed class FailingGroup : LayoutGroup
    {
        public bool fails;

        protected override void Arrange(List<RectTransform> children, Rect area)
        {
            if (fails)
            {
                throw new Boom("layout");
            }

            Ran.Add(name + ".layout");
        }
    }

    /// <summary>
    /// Each name needs a case in Stage, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Steps => new()
    {
        "input", "start", "update", "routines", "timedDestroys", "async", "scene", "followers", "tweens", "physics",
        "lateUpdate", "layout", "endOfFrame", "free",
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void An_item_that_throws_is_logged_with_its_stack_and_the_step_and_the_tick_go_on(string step)
    {
        var ticksEnded = 0;
        // The event is static, so the handler is taken off in the finally block; otherwise it
        // would go on counting in other tests.
        EngineLoop.EndOfTick += CountTick;
        void CountTick() => ticksEnded++;
        try
        {
            var other = Stage(step);
            // Three ticks are enough for the other steps; a scene first spends BackgroundTicks
            // loading, so it gets two more than that.
            var ticks = step == "scene" ? SceneManager.BackgroundTicks + 2 : 3;
            Tick(ticks);

            Assert.Equal(ticks, ticksEnded);
            Assert.True(Log.Contains(LogLevel.Error, "boom in " + step), "the failure is logged");
            // The thrower is code in this class, so finding the class name in the log shows that
            // the stack was written too.
            Assert.True(Log.Contains(LogLevel.Error, nameof(StepErrorTests)), "with the stack down to the thrower");
            // Null means that the step has just the one failing item.
            if (other is not null)
            {
                Assert.Contains(other, Ran);
            }

            // A bystander outside the failing step, which shows that the rest of the tick went on.
            Assert.Contains("tail.lateUpdate", Ran);
        }
        finally
        {
            EngineLoop.EndOfTick -= CountTick;
        }
    }

    [Fact]
    public void The_step_lists_of_animators_effects_and_followers_log_a_throwing_item_and_run_the_rest()
    {
        var list = new StepList<Trap>("trap", 4);
        var items = new[] { Make("a", ""), Make("b", ""), Make("c", ""), Make("d", "") };
        foreach (var item in items)
        {
            list.Add(item);
        }

        var late = Make("late", "");
        // The filter lets all through. "a" throws before it is recorded; "b" removes "c" before
        // its turn and adds "late", which waits for the next run; "d" is still reached. That
        // leaves b and d.
        list.Run(static _ => true, t =>
        {
            switch (t.name)
            {
                case "a":
                    throw new Boom("a step list");
                case "b":
                    list.Remove(items[2]);
                    list.Add(late);
                    break;
            }

            Ran.Add(t.name + ".stepped");
        });

        Assert.Equal(new[] { "b.stepped", "d.stepped" }, Ran);
        Assert.True(Log.Contains(LogLevel.Error, "trap on 'a'"));
        Assert.True(Log.Contains(LogLevel.Error, "boom in a step list"));
        // 4 - 1 + 1: "c" is gone and "late" has joined, while "a" stays listed although it threw.
        Assert.Equal(4, list.Count);
    }

    /// <summary>Sets up one failing item of the step and, where the step has several, one that must still run.</summary>
    private static string? Stage(string step)
    {
        // Never fails; its LateUpdate is what the test looks for in every step.
        new GameObject("tail").AddComponent<Trap>();
        switch (step)
        {
            case "input":
                {
                    var canvas = Ui.ScreenCanvas();
                    var area = Ui.FullScreen("touch", canvas.transform);
                    area.gameObject.AddComponent<Image>().color = Color.clear;
                    var trigger = area.gameObject.AddComponent<EventTrigger>();
                    var down = new EventTriggerEntry { eventID = EventTriggerType.PointerDown };
                    down.callback.AddListener(_ => throw new Boom("input"));
                    var up = new EventTriggerEntry { eventID = EventTriggerType.PointerUp };
                    up.callback.AddListener(_ => Ran.Add("touch.input"));
                    trigger.triggers.Add(down);
                    trigger.triggers.Add(up);
                    // Press and release are queued together: the handler for down throws, and the
                    // one for up must still be called.
                    PointerInput.Press(Ui.Centre());
                    PointerInput.Release(Ui.Centre());
                    return "touch.input";
                }

            case "start":
            case "update":
            case "lateUpdate":
                // The failing one is made first and the healthy one after it, so that there is
                // still work left when the error comes.
                Make("first", step);
                Make("second", "");
                return "second." + step;

            case "routines":
                {
                    var first = Make("first", step);
                    first.StartRoutine(first.NextTick(step));
                    var second = Make("second", "");
                    second.StartRoutine(second.NextTick(step));
                    return "second.routines";
                }

            case "endOfFrame":
                {
                    var first = Make("first", step);
                    first.StartRoutine(first.EndOfFrame());
                    var second = Make("second", "");
                    second.StartRoutine(second.EndOfFrame());
                    return "second.endOfFrame";
                }

            case "timedDestroys":
            case "free":
                {
                    var first = Make("first", step);
                    var second = Make("second", "");
                    // Without a delay the object is freed at the end of the first frame and
                    // OnDestroy throws. 0.01 s is less than one tick of about 0.017 s, so the
                    // timed case falls due well within three ticks.
                    Object.Destroy(first.gameObject, step == "free" ? 0f : 0.01f);
                    Object.Destroy(second.gameObject, step == "free" ? 0f : 0.01f);
                    return "second." + step;
                }

            case "async":
                // Post only queues the callbacks; they run in the tick, where the first one fails.
                EngineSynchronizationContext.Instance.Post(_ => throw new Boom("async"), null);
                EngineSynchronizationContext.Instance.Post(_ => Ran.Add("second.async"), null);
                return "second.async";

            case "scene":
                Resources.Store.AddScene("Broken", () => throw new Boom("scene"));
                SceneManager.LoadSceneAsync("Broken");
                return null;

            case "followers":
                {
                    var road = new GameObject("road").AddComponent<SplinePath>();
                    // The path is 1 long and the speed 100, about 1.7 a tick, so both followers
                    // reach the end with their first step.
                    road.points = new[] { Vector3.Zero, new Vector3(0f, 0f, 0.5f), new Vector3(0f, 0f, 1f) };
                    foreach (var (name, fails) in new[] { ("first", true), ("second", false) })
                    {
                        var follower = new GameObject(name).AddComponent<SplineFollower>();
                        follower.spline = road;
                        follower.followSpeed = 100f;
                        follower.follow = true;
                        follower.onEndReached = fails ? _ => throw new Boom("followers") : f => Ran.Add(f.name + ".followers");
                    }

                    return "second.followers";
                }

            case "tweens":
                Tween.Delay(0.01f, () => throw new Boom("tweens"));
                Tween.Delay(0.01f, () => Ran.Add("second.tweens"));
                return "second.tweens";

            case "physics":
                {
                    var scene = new PhysicsScene();
                    // Both boxes and the shot share one spot, so the same physics step reports an
                    // enter to each box.
                    var first = scene.Box("First", Vector3.Zero, Vector3.One);
                    first.GetComponent<EventRecorder>()!.onEnter = _ => throw new Boom("physics");
                    var second = scene.Box("Second", Vector3.Zero, Vector3.One);
                    second.GetComponent<EventRecorder>()!.onEnter = _ => Ran.Add("second.physics");
                    scene.Projectile("Shot", Vector3.Zero, sweep: false);
                    return "second.physics";
                }

            case "layout":
                {
                    var canvas = Ui.ScreenCanvas();
                    foreach (var (name, fails) in new[] { ("first", true), ("second", false) })
                    {
                        var holder = Ui.Rect(name, canvas.transform, Vector2.Zero, new Vector2(100, 100));
                        // Gives each group a child to arrange.
                        Ui.Rect(name + "-child", holder, Vector2.Zero, new Vector2(10, 10));
                        holder.gameObject.AddComponent<FailingGroup>().fails = fails;
                    }

                    return "second.layout";
                }

            default:
                throw new ArgumentException(step);
        }
    }

    /// <summary>
    /// Setting fails after AddComponent is early enough, because Trap has no Awake or OnEnable
    /// hook.
    /// </summary>
    private static Trap Make(string name, string fails)
    {
        var trap = new GameObject(name).AddComponent<Trap>();
        trap.fails = fails;
        return trap;
    }
}
