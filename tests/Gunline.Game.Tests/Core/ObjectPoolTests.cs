/*
 * Checks ObjectPool, which hands out clones of templates and takes them back for reuse. Get looks
 * for a free clone under the template's name, then for a cached template, and only then loads from
 * the resource store; Recycle deactivates the clone and files it under its current name. Plain
 * objects go through GetObj and RecycleObj, which pass on the loaded object itself instead of a
 * clone. Tests take assets out of the store midway to show whether a later request still depends
 * on loading.
 */
using Gunline.Game.Core;
using Gunline.Game.Data;

namespace Gunline.Game.Tests.Core;

public sealed class ObjectPoolTests : GameTest
{
    private readonly GameObject bullet;

    public ObjectPoolTests()
    {
        // The reset precedes the rest because Init creates the pool root as an object in the
        // world, and a later reset would remove it.
        FreshWorld.Start();
        bullet = AddTemplate("Bullet", new Vector3(0, 1, 2));
        Pool.Init();
    }

    private static ObjectPool Pool => ObjectPool.Instance;

    [Fact]
    public void Init_creates_the_pool_root_that_is_the_default_parent()
    {
        var go = Pool.Get("Bullet", false)!;

        Assert.Equal("Pool", Pool.PoolTrans!.name);
        Assert.Same(Pool.PoolTrans, Pool.GetTrans());
        Assert.Same(Pool.PoolTrans, go.transform.parent);
    }

    [Fact]
    public void New_clones_bear_the_instance_name_and_the_templates_local_placement()
    {
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(10, 0, 0);

        var first = Pool.Get("Bullet", parent, false)!;
        var second = Pool.Get("Bullet", parent, false)!;

        Assert.NotSame(first, second);
        Assert.Equal("Bullet(Clone)", first.name);
        Assert.Equal("Bullet(Clone)", second.name);
        // The template's offset (0, 1, 2) is kept as a local position, so under a parent at x = 10
        // the world position becomes (10, 1, 2).
        Assert.Equal(new Vector3(0, 1, 2), first.transform.localPosition);
        Assert.Equal(new Vector3(10, 1, 2), first.transform.position);
        Assert.True(first.activeSelf);
        Assert.NotSame(bullet, first);
    }

    [Fact]
    public void Recycled_clones_are_handed_out_again_longest_waiting_first()
    {
        var first = Pool.Get("Bullet", false)!;
        var second = Pool.Get("Bullet", false)!;

        // Returned in the reverse of their creation order, so that waiting time alone explains
        // which one comes out first.
        Pool.Recycle(second, true);
        Pool.Recycle(first, true);

        Assert.False(first.activeSelf);
        Assert.Same(second, Pool.Get("Bullet", false));
        Assert.Same(first, Pool.Get("Bullet", false));
        // Both free clones are out again, so this request must create a new one.
        Assert.NotSame(first, Pool.Get("Bullet", false));
    }

    [Fact]
    public void A_reused_clone_keeps_its_world_position_unless_reset()
    {
        var parent = new GameObject("Row").transform;
        parent.position = new Vector3(5, 0, 0);
        var go = Pool.Get("Bullet", false)!;
        go.transform.position = new Vector3(3, 3, 3);
        go.transform.localEulerAngles = new Vector3(0, 90, 0);
        // With false the clone stays under its present parent; with true, as further down, it
        // moves back to the pool root.
        Pool.Recycle(go, false);

        var kept = Pool.Get("Bullet", parent, false)!;
        Assert.Same(go, kept);
        Assert.Same(parent, kept.transform.parent);
        // The clone changed parents, yet its world position held: under a row at x = 5 its local
        // position is now (-2, 3, 3).
        AssertNear(new Vector3(3, 3, 3), kept.transform.position);
        Pool.Recycle(kept, true);
        Assert.Same(Pool.PoolTrans, kept.transform.parent);

        var reset = Pool.Get("Bullet", parent, true)!;
        // A reset sets the local position to zero, not to the template's own (0, 1, 2).
        Assert.Equal(Vector3.Zero, reset.transform.localPosition);
        AssertNear(Vector3.Zero, reset.transform.localEulerAngles);
        Assert.True(reset.activeSelf);
    }

    [Fact]
    public void A_renamed_clone_is_filed_under_its_new_name()
    {
        var go = Pool.Get("Bullet", false)!;
        go.name = "Renamed";

        Pool.Recycle(go, false);

        // The free list goes by the name at the time of recycling, so a request for Bullet finds
        // nothing waiting and makes a new clone.
        Assert.NotSame(go, Pool.Get("Bullet", false));
    }

    [Fact]
    public void A_template_loaded_from_a_folder_is_cached_under_its_bare_name()
    {
        var fx = AddTemplate("Particle/FxFly", Vector3.Zero);

        var fromFolder = Pool.Get("Particle", "FxFly", false)!;
        // With the asset gone from the store, the next two requests can succeed only from the
        // cached template. The folder plays no part by then, so even "Other" works.
        Resources.Store.Remove(LocalAssetMgr.basic_template + "Particle/FxFly");
        var fromCache = Pool.Get("Other", "FxFly", false)!;
        var noFolder = Pool.Get("FxFly", false)!;

        Assert.Equal("FxFly(Clone)", fromFolder.name);
        Assert.NotSame(fromFolder, fromCache);
        Assert.Equal("FxFly(Clone)", noFolder.name);
        Assert.True(fx.isTemplate);
        Assert.Empty(FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_template_that_cannot_be_loaded_hands_out_nothing_and_is_tried_again()
    {
        var missing = Pool.Get("Particle", "Missing", false);

        Assert.True(missing == null);
        Assert.Single(FreshWorld.Lines(LogLevel.Error));

        // The failure was not remembered, so adding the asset is enough for the next request to
        // succeed.
        AddTemplate("Particle/Missing", Vector3.Zero);
        var found = Pool.Get("Particle", "Missing", false);

        Assert.True(found != null);
        Assert.Equal("Missing(Clone)", found!.name);
    }

    [Fact]
    public void Recycling_twice_lists_the_object_twice()
    {
        var go = Pool.Get("Bullet", false)!;
        Pool.Recycle(go, false);
        Pool.Recycle(go, false);

        Assert.Same(go, Pool.Get("Bullet", false));
        Assert.Same(go, Pool.Get("Bullet", false));
    }

    [Fact]
    public void A_free_clone_destroyed_while_waiting_is_never_handed_out()
    {
        var holder = new GameObject("Holder").transform;
        var go = Pool.Get("Bullet", holder, false)!;
        // Recycling with false leaves the clone under the holder, so it is destroyed along with
        // the holder while still on the free list.
        Pool.Recycle(go, false);
        Object.Destroy(holder.gameObject);
        // Destruction takes effect as the frame runs, so the request has to come after it.
        EngineLoop.Run(1);

        var next = Pool.Get("Bullet", false);

        Assert.True(next != null);
        Assert.NotSame(go, next);
    }

    [Fact]
    public void Clear_forgets_free_clones_and_templates_without_touching_them()
    {
        var go = Pool.Get("Bullet", false)!;
        Pool.Recycle(go, false);

        Pool.Clear();
        // Removed so that a clone could only come from something Clear had left behind; the null
        // below proves that neither a free clone nor the template remained.
        Resources.Store.Remove(LocalAssetMgr.basic_template + "Bullet");

        Assert.True(Pool.Get("Bullet", false) == null);
        Assert.True(go != null);
        Assert.False(go.activeSelf);
    }

    [Fact]
    public void Plain_objects_are_loaded_once_and_handed_out_from_their_own_list()
    {
        var clip = new TextAsset("hit", "pcm");
        Resources.Store.Add("Sound/hit", clip);

        var first = Pool.GetObj<TextAsset>("Sound", "hit");
        // Handing out takes the object off the list, so this request loads again and gets the same
        // stored instance. Once the store is empty the request yields null and logs an error,
        // until RecycleObj puts the clip back on the list.
        var again = Pool.GetObj<TextAsset>("Sound", "hit");
        Resources.Store.Remove("Sound/hit");
        var afterEmpty = Pool.GetObj<TextAsset>("Sound", "hit");
        Pool.RecycleObj(clip);
        var recycled = Pool.GetObj<TextAsset>("Sound", "hit");

        Assert.Same(clip, first);
        Assert.Same(clip, again);
        Assert.Null(afterEmpty);
        Assert.Same(clip, recycled);
        // No copy is made: the loaded clip itself was given the clone name under which it is later
        // filed.
        Assert.Equal("hit(Clone)", clip.name);
        Assert.Equal(new[] { "Failed Load_Asset from Sound/hit" }, FreshWorld.Lines(LogLevel.Error));
    }

    private static GameObject AddTemplate(string path, Vector3 localPosition)
    {
        // The template bears the part after the last slash, as in FxFly for "Particle/FxFly".
        // Without a slash LastIndexOf gives -1, and the slice starts at 0 and keeps the whole
        // path.
        var template = GameObject.CreateTemplate(path[(path.LastIndexOf('/') + 1)..]);
        template.transform.localPosition = localPosition;
        Resources.Store.Add(LocalAssetMgr.basic_template + path, template);
        return template;
    }

    /// <summary>
    /// Converting between parents and between rotation forms brings small rounding errors, so exact
    /// equality would be too strict.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
