/*
 * Checks how bodies move under gravity, forces, joints and direct writes to their transform. Each
 * test builds its objects with Ground and Crate, lets time pass with Tick or
 * EngineLoop.RunSeconds, then compares poses and velocities with values worked out by hand. The
 * expected numbers rest on a tick of 1/60 second, a gravity of 9.81 and crates whose half-height
 * is 0.2, so changing any of these means working the numbers out again.
 */
namespace Gunline.Engine.Tests;

public sealed class RigidbodyTests : EngineTest
{
    /// <summary>
    /// The box is 1 thick and centred half a unit below topY, which puts its upper face exactly at
    /// topY.
    /// </summary>
    private static GameObject Ground(float topY = 0f)
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, topY - 0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        return ground;
    }

    /// <summary>
    /// The position is set in world space after parenting, so a nested crate starts where the
    /// caller says, whatever the pose of its parent.
    /// </summary>
    private static Rigidbody Crate(Vector3 position, Transform? parent = null)
    {
        var go = new GameObject("Crate", parent);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.4f, 0.4f);
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_falling_piece_lands_on_the_ground_settles_and_sleeps()
    {
        Ground();
        var body = Crate(new Vector3(0f, 3f, 0f));
        body.AddForce(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);

        EngineLoop.RunSeconds(4f);

        // A crate at rest on ground at 0 has its centre at 0.2. One decimal of precision is loose,
        // so the next line also limits the sinking to less than 0.02.
        Assert.Equal(0.2f, body.transform.position.Y, 1);
        Assert.True(body.transform.position.Y > 0.18f);
        Assert.True(body.IsSleeping());
        var rested = body.transform.position;
        EngineLoop.RunSeconds(1f);
        // Compared exactly: a sleeping body must not creep at all, not even by a rounding error.
        Assert.Equal(rested, body.transform.position);
    }

    [Fact]
    public void A_sleeping_piece_falls_again_when_its_ground_goes()
    {
        var ground = Ground();
        var body = Crate(new Vector3(0f, 0.5f, 0f));
        EngineLoop.RunSeconds(2f);
        Assert.True(body.IsSleeping());

        ground.SetActive(false);
        EngineLoop.RunSeconds(0.5f);

        Assert.False(body.IsSleeping());
        // Free fall over half a second is about 1.2 units, from 0.2 down to about -1, so -0.5 is
        // passed only if the body woke promptly.
        Assert.True(body.transform.position.Y < -0.5f);
    }

    [Fact]
    public void A_body_switched_off_and_on_falls_as_far_as_one_that_never_was()
    {
        var steady = Crate(new Vector3(0f, 10f, 0f));
        var toggled = Crate(new Vector3(5f, 10f, 0f));
        // Both bodies gain some fall speed first, so a toggle that dropped the velocity, or one
        // that left the body stepped twice per tick, would set the two apart.
        Tick();
        toggled.gameObject.SetActive(false);
        toggled.gameObject.SetActive(true);
        toggled.gameObject.SetActive(false);
        toggled.gameObject.SetActive(true);

        EngineLoop.RunSeconds(1f);

        Assert.True(steady.transform.position.Y < 6f);
        Assert.Equal(steady.transform.position.Y, toggled.transform.position.Y, 4);
        Assert.Equal(steady.velocity.Y, toggled.velocity.Y, 4);
    }

    [Fact]
    public void A_swinging_linked_piece_is_shown_at_its_link_length_after_every_tick()
    {
        var hook = Crate(new Vector3(0f, 5f, 0f));
        hook.isKinematic = true;
        var weight = Crate(new Vector3(2f, 5f, 0f));
        weight.GetComponent<BoxCollider>()!.enabled = false;
        // The joint is given no length. The test expects it to hold the 2 units that lie between
        // the bodies when they are linked.
        weight.gameObject.AddComponent<DistanceJoint>().connectedBody = hook;
        var worst = 0f;
        var lowest = float.MaxValue;
        for (var i = 0; i < 90; i++)
        {
            Tick();
            // Measured after every tick and not just at the end, because a stretch that is
            // corrected one tick later would still be seen on screen.
            worst = MathF.Max(worst, MathF.Abs(Vector3.Distance(hook.transform.position, weight.transform.position) - 2f));
            lowest = MathF.Min(lowest, weight.transform.position.Y);
        }

        // The lowest point of the swing is 5 - 2 = 3. Falling there from level takes about 0.84
        // seconds, well within the 90 ticks, so this proves that the weight really swung.
        Assert.True(lowest < 3.1f, $"swung down to {lowest}");
        Assert.True(worst < 1e-3f, $"off by {worst}");
    }

    /// <summary>
    /// A push of 3 on a mass of 2: Impulse divides by mass (1.5), VelocityChange does not (3), and
    /// Force and Acceleration do the same but act over one tick, hence the division by 60.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1.5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 3f)]
    [InlineData(ForceMode.Force, 2f, 1.5f / 60f)]
    [InlineData(ForceMode.Acceleration, 2f, 3f / 60f)]
    public void Forces_change_velocity_by_mode(ForceMode mode, float mass, float expectedSpeed)
    {
        var body = Crate(new Vector3(0f, 10f, 0f));
        body.mass = mass;
        body.useGravity = false;

        body.AddForce(new Vector3(3f, 0f, 0f), mode);
        Tick();

        Assert.Equal(expectedSpeed, body.velocity.X, 4);
    }

    [Fact]
    public void An_explosion_pushes_away_from_its_centre_and_fades_with_distance()
    {
        var near = Crate(new Vector3(1f, 0f, 0f));
        var far = Crate(new Vector3(-3f, 0f, 0f));
        var outside = Crate(new Vector3(0f, 0f, 5f));

        // The push fades linearly with the distance from the centre to the body's position: 8 * (1
        // - 1/4) = 6 at 1 unit, 8 * (1 - 3/4) = 2 at 3 units, and nothing at 5, beyond the radius
        // of 4. No tick runs, so the velocity must change at once.
        near.AddExplosionForce(8f, Vector3.Zero, 4f, 0f, ForceMode.VelocityChange);
        far.AddExplosionForce(8f, Vector3.Zero, 4f, 0f, ForceMode.VelocityChange);
        outside.AddExplosionForce(8f, Vector3.Zero, 4f, 0f, ForceMode.VelocityChange);

        Assert.Equal(new Vector3(6f, 0f, 0f), near.velocity);
        Assert.Equal(new Vector3(-2f, 0f, 0f), far.velocity);
        Assert.Equal(Vector3.Zero, outside.velocity);
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_forces_and_turning_it_off_keeps_the_pose_at_rest()
    {
        var body = Crate(new Vector3(0f, 5f, 0f));
        body.isKinematic = true;
        body.transform.rotation = MathUtil.FromEuler(0f, 30f, 0f);
        body.AddForce(Vector3.UnitX * 10f, ForceMode.VelocityChange);
        Tick(10);
        Assert.Equal(new Vector3(0f, 5f, 0f), body.transform.position);

        body.transform.position = new Vector3(1f, 4f, 0f);
        body.isKinematic = false;

        // The push of 10 given while kinematic must be dropped, not stored up for the moment the
        // body becomes dynamic.
        Assert.Equal(Vector3.Zero, body.velocity);
        Tick();
        Assert.Equal(1f, body.transform.position.X, 4);
        // One tick adds 9.81/60 to the speed and then moves by that new speed for 1/60 second,
        // which gives 9.81/3600. Moving before adding the speed would leave the body at 4.
        Assert.Equal(4f - (9.81f / 3600f), body.transform.position.Y, 4);
        Assert.True(MathUtil.Angle(MathUtil.FromEuler(0f, 30f, 0f), body.transform.rotation) < 0.01f);
    }

    [Fact]
    public void A_body_nested_under_another_keeps_its_own_world_pose()
    {
        var root = Crate(new Vector3(0f, 5f, 0f));
        var child = Crate(new Vector3(2f, 5f, 0f), root.transform);
        root.useGravity = false;
        child.useGravity = false;

        root.velocity = new Vector3(0f, 0f, 6f);
        EngineLoop.RunSeconds(1f);

        Assert.Equal(6f, root.transform.position.Z, 2);
        // The root travels 6 units, yet the child, which has a body of its own, must not be
        // carried along by the transform hierarchy.
        Assert.Equal(new Vector3(2f, 5f, 0f), child.transform.position);
        Assert.Same(root.transform, child.transform.parent);
    }

    [Fact]
    public void Moving_a_body_by_its_transform_teleports_it()
    {
        var body = Crate(new Vector3(0f, 5f, 0f));
        Tick(5);

        body.transform.position = new Vector3(7f, 9f, 0f);
        Tick();

        Assert.Equal(7f, body.transform.position.X, 4);
        // The body may fall a little from its new height, but it must start from there: the
        // physics step must not write its old pose over the one set by hand.
        Assert.True(body.transform.position.Y < 9f && body.transform.position.Y > 8.9f);
    }

    [Fact]
    public void Linked_bodies_keep_their_distance_and_collapse_as_one_figure()
    {
        Ground();
        var bones = new Rigidbody[4];
        for (var i = 0; i < bones.Length; i++)
        {
            // Each bone is also a child of the one before, so this covers joints and nested bodies
            // together. The spacing of 0.5 keeps the 0.4 boxes apart at the start.
            bones[i] = Crate(new Vector3(0f, 1f + (i * 0.5f), 0f), i == 0 ? null : bones[i - 1].transform);
            if (i > 0)
            {
                bones[i].gameObject.AddComponent<DistanceJoint>().connectedBody = bones[i - 1];
            }
        }

        bones[3].AddForce(new Vector3(4f, 0f, 0f), ForceMode.VelocityChange);
        EngineLoop.RunSeconds(6f);

        for (var i = 1; i < bones.Length; i++)
        {
            Assert.Equal(0.5f, Vector3.Distance(bones[i].transform.position, bones[i - 1].transform.position), 1);
        }

        foreach (var bone in bones)
        {
            Assert.InRange(bone.transform.position.Y, 0.15f, 0.7f);
            // Three links of 0.5 reach at most 1.5 from the first bone; the other 0.05 is
            // tolerance.
            Assert.True(Vector3.Distance(bone.transform.position, bones[0].transform.position) <= 1.55f);
        }
    }
}
