/*
 * Checks two kinds of shared instance: TimeMgr, a plain object made on first use, and CoDelegator,
 * a component that is found in the scene or created there on demand. The tests read Instance,
 * disturb the world with a reset, a second copy or a destroy, and read Instance again to see
 * whether the identity held.
 */
using Gunline.Game.Core;

namespace Gunline.Game.Tests.Core;

public sealed class SingletonTests : GameTest
{
    [Fact]
    public void A_plain_singleton_is_created_once_and_forgotten_by_the_reset()
    {
        var first = TimeMgr.Instance;
        // The changed value marks the old object, so the zero read after the reset proves fresh
        // state as well as a new reference.
        first.curTime = 3;

        Assert.Same(first, TimeMgr.Instance);

        FreshWorld.Start();

        Assert.NotSame(first, TimeMgr.Instance);
        Assert.Equal(0, TimeMgr.Instance.curTime);
    }

    [Fact]
    public void A_missing_component_singleton_is_created_on_an_object_named_after_its_class()
    {
        var host = CoDelegator.Instance;

        Assert.Equal("CoDelegator", host.gameObject.name);
        Assert.Same(host, Object.FindObjectOfType<CoDelegator>());
        Assert.Same(host, CoDelegator.Instance);
        Assert.Empty(FreshWorld.Lines(LogLevel.Warning));
    }

    [Fact]
    public void A_component_already_in_the_scene_is_adopted()
    {
        var placed = new GameObject("Placed").AddComponent<CoDelegator>();

        Assert.Same(placed, CoDelegator.Instance);
        Assert.Null(GameObject.Find("CoDelegator"));
    }

    [Fact]
    public void A_second_copy_is_destroyed_with_its_object_and_the_first_keeps_working()
    {
        var first = CoDelegator.Instance;
        var secondObject = new GameObject("Second");
        var second = secondObject.AddComponent<CoDelegator>();

        Assert.True(second == null);
        // The variable still holds the reference given by new, so only the overloaded == can
        // report the destroyed object as null; a plain reference check would fail here.
        Assert.True(secondObject == null);
        Assert.Contains("has instance destory CoDelegator", FreshWorld.Lines(LogLevel.Warning));
        Assert.Same(first, CoDelegator.Instance);

        var ran = false;
        ToolMgr.DelayCallBack(() => ran = true, 0.1f);
        EngineLoop.Run(10);
        Assert.True(ran);
    }

    [Fact]
    public void A_destroyed_component_singleton_is_replaced_by_a_new_one()
    {
        var first = CoDelegator.Instance;
        Object.Destroy(first.gameObject);

        var next = CoDelegator.Instance;

        Assert.True(next != null);
        Assert.NotSame(first, next);
    }
}
