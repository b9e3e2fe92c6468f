/*
 * Checks ray casts and sphere overlaps against colliders placed at known spots, so that the
 * expected distances can be worked out by hand. Most scenes come from Block, which makes a box of
 * default size, one unit wide, on a chosen layer. Many tests query without running a tick first,
 * so queries have to see objects as they stand at the time of the call.
 */
namespace Gunline.Engine.Tests;

public sealed class QueryTests : EngineTest
{
    /// <summary>
    /// Layers are declared before each test body, because the tests look up Enemy and Road by name.
    /// </summary>
    public QueryTests() => TestLayers.Declare();

    private static GameObject Block(string name, Vector3 position, int layer, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<BoxCollider>().isTrigger = trigger;
        return go;
    }

    [Fact]
    public void A_ray_on_the_enemy_layer_ignores_other_layers_and_returns_the_nearest_hit()
    {
        var enemy = LayerMask.NameToLayer("Enemy");
        Block("Wall", new Vector3(0f, 0f, 2f), 0);
        Block("Far", new Vector3(0f, 0f, 8f), enemy, trigger: true);
        Block("Near", new Vector3(0f, 0f, 5f), enemy, trigger: true);
        Block("Road", new Vector3(0f, 0f, 3f), LayerMask.NameToLayer("Road"));

        // Wall and Road are closer but outside the mask. Near is centred at 5 with a half size of
        // 0.5, so its face is at 4.5. Both enemies are triggers, hence the final true.
        var hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, 10f, LayerMask.GetMask("Enemy"), true);

        Assert.True(hit);
        Assert.Equal("Near", info.collider.name);
        Assert.Equal("Near", info.transform.name);
        Assert.Equal(4.5f, info.distance, 4);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), info.point);
        Assert.Equal(-Vector3.UnitZ, info.normal);
    }

    /// <summary>
    /// The box spans 0 to 1 in y, so the ray at y = 0 runs along its bottom face in each case. With
    /// x at 0.5 or -0.5 it also lies on a side face, and so follows an edge. Dividing by the zero
    /// direction components would give 0/0 here, yet a hit is required.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    public void A_ray_along_an_axis_hits_a_box_whose_face_lies_on_the_ray(float x)
    {
        var edge = new GameObject("Edge");
        edge.transform.position = new Vector3(x, 0.5f, 5f);
        edge.AddComponent<BoxCollider>();

        Assert.True(Physics.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, out var hit, float.PositiveInfinity));
        Assert.Equal(4.5f, hit.distance, 4);
    }

    /// <summary>
    /// The near face is at 4.5, so a length of 4 stops short of it, and the last case misses only
    /// because triggers are left out.
    /// </summary>
    [Theory]
    [InlineData(10f, true, true)]
    [InlineData(4f, true, false)]
    [InlineData(10f, false, false)]
    public void A_ray_respects_its_length_and_the_trigger_switch(float length, bool triggers, bool expected)
    {
        Block("Target", new Vector3(0f, 0f, 5f), LayerMask.NameToLayer("Enemy"), trigger: true);

        Assert.Equal(expected, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, length, LayerMask.GetMask("Enemy"), triggers));
    }

    /// <summary>
    /// A negative distance marks a case where no hit is expected.
    /// </summary>
    [Theory]
    [InlineData("hit", 10f, 4.5f)]
    [InlineData("short", 4f, -1f)]
    [InlineData("disabled", 10f, -1f)]
    [InlineData("inactive", 10f, -1f)]
    public void A_ray_cast_on_one_collider_sees_through_everything_in_front_of_it(string state, float length, float distance)
    {
        Block("Wall", new Vector3(0f, 0f, 2f), 0);
        var target = Block("Target", new Vector3(0f, 0f, 5f), LayerMask.NameToLayer("Enemy"), trigger: true);
        var collider = target.GetComponent<BoxCollider>()!;
        if (state == "disabled")
        {
            collider.enabled = false;
        }
        else if (state == "inactive")
        {
            target.SetActive(false);
        }

        // The direction is three units long, but length and distance still count in world units:
        // the hit is at 4.5, not 1.5.
        var hit = collider.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ * 3f), out var info, length);

        Assert.Equal(distance >= 0f, hit);
        if (hit)
        {
            Assert.Same(collider, info.collider);
            Assert.Equal(distance, info.distance, 4);
            Assert.Equal(new Vector3(0f, 0f, distance), info.point);
        }
    }

    [Fact]
    public void A_ray_sees_rotated_and_scaled_boxes_and_spheres_but_not_what_it_starts_in()
    {
        var box = Block("Turned", new Vector3(0f, 0f, 6f), 0);
        box.transform.rotation = MathUtil.FromEuler(0f, 45f, 0f);
        box.transform.localScale = new Vector3(2f, 2f, 2f);
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(3f, 0f, 0f);
        ball.AddComponent<SphereCollider>().radius = 1f;
        Block("Around", Vector3.Zero, 0);

        // This point is inside Around, which reaches to 0.5, so a ray from here must pass out of
        // it without reporting it.
        var inside = new Vector3(0f, 0f, 0.4f);
        Assert.True(Physics.Raycast(inside, Vector3.UnitZ, out var hitBox, 20f));
        Assert.Equal("Turned", hitBox.collider.name);
        // Scaled to 2 and turned by 45 degrees, the box points an edge at the ray. Half its
        // diagonal is the square root of 2, which puts the hit at about 4.586.
        Assert.Equal(6f - MathF.Sqrt(2f), hitBox.point.Z, 3);
        // At x = 3 this ray has z = -0.5, well within the ball's radius of 1. The direction is not
        // of unit length.
        Assert.True(Physics.Raycast(inside, new Vector3(1f, 0f, -0.3f), out var hitBall, 20f));
        Assert.Equal("Ball", hitBall.collider.name);
        Assert.Equal(1f, Vector3.Distance(hitBall.point, ball.transform.position), 3);
    }

    [Fact]
    public void OverlapSphere_sees_the_live_state_includes_triggers_and_keeps_creation_order()
    {
        var second = Block("Second", new Vector3(0.5f, 0f, 0f), 0, trigger: true);
        var first = Block("First", new Vector3(-0.5f, 0f, 0f), 3);
        Block("Hidden", Vector3.Zero, 0).SetActive(false);
        var moved = Block("Moved", new Vector3(50f, 0f, 0f), 0);
        Tick();
        var hiding = Block("HidesNow", Vector3.Zero, 0);
        Tick();

        // No tick follows these two changes, so the query must notice by itself that one box has
        // gone and another has come into reach.
        hiding.SetActive(false);
        moved.transform.position = new Vector3(0f, 0.5f, 0f);
        var found = Physics.OverlapSphere(Vector3.Zero, 1f);

        // Second was created before First, and Moved keeps its place by creation although it
        // arrived last.
        Assert.Equal(new[] { "Second", "First", "Moved" }, Array.ConvertAll(found, c => c.name));
        Assert.Equal(new[] { "First" }, Array.ConvertAll(Physics.OverlapSphere(Vector3.Zero, 1f, 1 << 3), c => c.name));
        var buffer = new Collider[2];
        // Three boxes match but the buffer holds two, so the result is the number written and the
        // earliest created win.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer));
        Assert.Same(second.GetComponent<Collider>(), buffer[0]);
        Assert.Same(first.GetComponent<Collider>(), buffer[1]);
    }

    /// <summary>
    /// The cube's edge is at (0.5, 0.5). From 1.2 it is 0.7 times the square root of 2 away, about
    /// 0.99, and from 1.3 about 1.13. A test that merely grew the box by the radius would reach 1.5
    /// and wrongly accept both.
    /// </summary>
    [Fact]
    public void OverlapSphere_touches_the_rounded_edge_of_a_box_only_within_the_radius()
    {
        Block("Cube", Vector3.Zero, 0);

        Assert.Single(Physics.OverlapSphere(new Vector3(1.2f, 1.2f, 0f), 1f));
        Assert.Empty(Physics.OverlapSphere(new Vector3(1.3f, 1.3f, 0f), 1f));
    }
}
