/*
 * Runs particle systems through whole ticks and checks how many particles live, where they are and
 * whether the system still plays or emits. The Effect helper builds each system, a test sets its
 * fields, and Tick or RunSeconds then moves the shared static engine on. Playing and emitting are
 * separate states: emission can end while live particles keep a system playing. The tick counts
 * used here fit a step of about 1/60 second, so changing the step means recalculating them.
 */
namespace Gunline.Engine.Tests.Effects;

public sealed class ParticleSystemTests : EngineTest
{
    [Fact]
    public void Stop_lets_live_particles_finish_and_playing_ends_with_the_last_one()
    {
        var ps = Effect("smoke");
        ps.loop = true;
        ps.emissionRate = 30f;
        ps.startLifetime = 0.5f;
        // At 30 particles a second with a life of 0.5 seconds, about 15 are alive once the system
        // is steady, so more than 10 leaves room for rounding.
        Tick(30);
        Assert.True(ps.particleCount > 10);

        ps.Stop();
        Assert.True(ps.isPlaying);
        var count = ps.particleCount;
        var ticks = 0;
        // The count is compared with the previous tick, not with the count at Stop, so even one
        // late emission that replaces a dying particle in a later tick would show.
        while (ps.isPlaying)
        {
            Tick();
            Assert.True(ps.particleCount <= count, "emitted after Stop");
            count = ps.particleCount;
            ticks++;
        }

        // The youngest particle was emitted shortly before Stop and has at most 0.5 seconds left,
        // which is about 30 ticks. The range allows for its age at Stop and for one tick of
        // rounding.
        Assert.InRange(ticks, 25, 31);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_one_shot_emits_its_burst_then_stops_emitting_after_its_duration()
    {
        var ps = Effect("boom");
        ps.burstCount = 12;
        ps.duration = 0.2f;
        ps.startLifetime = 1f;
        Tick();
        Assert.Equal(12, ps.particleCount);
        Assert.True(ps.isEmitting);

        // Thirteen ticks make about 0.217 seconds, just past the duration of 0.2, while the
        // particles live for 1 second. Emission has therefore ended with all 12 still alive.
        Tick(12);
        Assert.False(ps.isEmitting);
        Assert.Equal(12, ps.particleCount);
        EngineLoop.RunSeconds(1f);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void A_loop_bursts_at_the_start_of_every_cycle_and_never_exceeds_its_maximum()
    {
        var ps = Effect("fountain");
        ps.loop = true;
        ps.duration = 0.25f;
        ps.burstCount = 8;
        ps.startLifetime = 10f;
        ps.maxParticles = 20;

        // A cycle of 0.25 seconds is 15 ticks, so the second burst falls on tick 16 and gives 8 +
        // 8 = 16. A third would make 24, but the maximum holds it at 20. The 10 second life keeps
        // expiry out of the count.
        Tick(15);
        Assert.Equal(8, ps.particleCount);
        Tick();
        Assert.Equal(16, ps.particleCount);
        Tick(30);
        Assert.Equal(20, ps.particleCount);
    }

    [Fact]
    public void Play_stop_and_clear_act_on_child_systems_too()
    {
        var parent = Effect("FX_destroy", autoPlay: false);
        var child = Effect("sparks", parent.transform, autoPlay: false);
        var grandChild = Effect("dust", child.transform, autoPlay: false);
        // Both descendants loop, so they cannot stop emitting by themselves during the test and
        // Stop must be what ends it. The grandchild shows that the calls reach deeper than direct
        // children.
        child.loop = grandChild.loop = true;
        child.emissionRate = grandChild.emissionRate = 60f;

        parent.Play();
        Tick(10);
        Assert.True(child.isEmitting && grandChild.isEmitting);
        Assert.True(grandChild.particleCount > 0);

        parent.Stop();
        Assert.False(child.isEmitting || grandChild.isEmitting);
        // Stop leaves the live particles, so the system still plays; Clear below removes them and
        // playing ends at once, without a tick.
        Assert.True(grandChild.isPlaying);

        parent.Clear();
        Assert.False(parent.isPlaying || child.isPlaying || grandChild.isPlaying);
    }

    [Fact]
    public void Play_without_children_leaves_the_children_alone()
    {
        var parent = Effect("muzzle", autoPlay: false);
        var child = Effect("flash", parent.transform, autoPlay: false);

        parent.Play(withChildren: false);
        Tick();

        Assert.True(parent.isPlaying);
        Assert.False(child.isPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_on_activation_and_deactivation_clears()
    {
        var pooled = Effect("FX_magazine");
        var off = Effect("manual", autoPlay: false);
        Tick();
        Assert.True(pooled.particleCount > 0);
        Assert.False(off.isPlaying);

        // Deactivation ends playing immediately. After reactivation the count must equal exactly
        // one burst, so no particle from before may survive and the burst must run again.
        pooled.gameObject.SetActive(false);
        Assert.False(pooled.isPlaying);
        pooled.gameObject.SetActive(true);
        Tick();

        Assert.True(pooled.isEmitting);
        Assert.Equal(pooled.burstCount, pooled.particleCount);
    }

    [Fact]
    public void A_clone_plays_on_awake_unless_its_owner_stops_it_while_being_created()
    {
        var template = GameObject.CreateTemplate("Model");
        var broken = Effect("broken", template.transform);
        broken.loop = true;
        var keptGoing = Effect("smoke", template.transform);
        keptGoing.loop = true;
        // The added component stops child 0 in its Awake. That is "broken" because it was created
        // first, so the clone must keep the child order for the right effect to be stopped. Both
        // effects loop, so a stopped one cannot be mistaken for one that simply ran out.
        template.AddComponent<StopsFirstEffectOnAwake>();
        Tick();
        Assert.False(broken.isPlaying);

        var copy = Object.Instantiate(template);
        Tick();

        Assert.False(copy.transform.Find("broken")!.GetComponent<ParticleSystem>()!.isPlaying);
        Assert.True(copy.transform.Find("smoke")!.GetComponent<ParticleSystem>()!.isEmitting);
    }

    /// <summary>
    /// The ways of waking an idle system that the theory below goes through; a new value needs an
    /// InlineData row and a switch case.
    /// </summary>
    public enum Wake
    {
        Play,
        PlayOnTheParent,
        Emit,
        Reactivated,
        ParentReactivated,
    }

    // The effects step visits only systems that may be busy: each way back from idle has to be noticed.
    [Theory]
    [InlineData(Wake.Play)]
    [InlineData(Wake.PlayOnTheParent)]
    [InlineData(Wake.Emit)]
    [InlineData(Wake.Reactivated)]
    [InlineData(Wake.ParentReactivated)]
    public void A_system_idle_for_a_while_steps_again_as_soon_as_it_is_woken(Wake how)
    {
        var holder = Effect("holder", autoPlay: false);
        var ps = Effect("fx", holder.transform);
        ps.burstCount = 5;
        ps.duration = 0.1f;
        ps.startLifetime = 0.2f;
        // Sixty ticks are about a second, well past the 0.1 second duration plus 0.2 second life,
        // so the system is idle before it is woken.
        Tick(60);
        Assert.False(ps.isPlaying);

        switch (how)
        {
            case Wake.Play:
                ps.Play();
                break;
            case Wake.PlayOnTheParent:
                holder.Play();
                break;
            case Wake.Emit:
                // Emits as many particles as the burst holds, so the shared check for 5 fits this
                // case too.
                ps.Emit(5);
                break;
            case Wake.Reactivated:
                // Off and on happen with no tick between, so the wake-up must be noticed without
                // the step ever seeing the object inactive. The parent case below does tick while
                // inactive.
                ps.gameObject.SetActive(false);
                ps.gameObject.SetActive(true);
                break;
            case Wake.ParentReactivated:
                holder.gameObject.SetActive(false);
                Tick(3);
                holder.gameObject.SetActive(true);
                break;
        }

        Tick();
        Assert.Equal(5, ps.particleCount);
        EngineLoop.RunSeconds(0.5f);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void World_particles_stay_behind_and_local_ones_move_with_the_object()
    {
        var world = Effect("world", autoPlay: false);
        var local = Effect("local", autoPlay: false);
        local.simulationSpace = ParticleSpace.Local;
        foreach (var ps in new[] { world, local })
        {
            ps.startSpeed = 0f;
            ps.burstCount = 3;
            ps.Play();
        }

        // The burst has to be emitted at the origin before the objects move; otherwise both
        // systems would start at the new place and look alike.
        Tick();
        world.transform.position = new Vector3(5, 0, 0);
        local.transform.position = new Vector3(5, 0, 0);
        Tick();

        foreach (var p in world.particles)
        {
            Assert.Equal(Vector3.Zero, p.position);
        }

        // Particle positions read back in world space even for local simulation, so the expected
        // value is the object's new position, not zero.
        foreach (var p in local.particles)
        {
            Assert.Equal(new Vector3(5, 0, 0), p.position);
        }
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_size_and_colour_follow_their_life()
    {
        var ps = Effect("coins", autoPlay: false);
        ps.startSpeed = 0f;
        ps.burstCount = 1;
        ps.gravityModifier = 1f;
        ps.startLifetime = 1f;
        ps.startSize = 0.2f;
        ps.endSize = 0f;
        ps.startColor = Color.white;
        ps.endColor = new Color(1, 1, 1, 0);
        ps.Play();
        Tick();

        EngineLoop.RunSeconds(0.5f);
        var p = ps.GetParticle(0);

        // The fall is half of 9.81 times age squared. At an age of 0.5 the square is 0.25, and the
        // bounds of 0.2 and 0.3 leave room for the error of stepwise integration.
        Assert.InRange(p.position.Y, -0.5f * 9.81f * 0.3f, -0.5f * 9.81f * 0.2f);
        // Halfway through life, size goes from 0.2 to 0.1 and alpha from 1 to 0.5. Two decimals on
        // alpha allow about 0.005 of the life, less than one tick.
        Assert.Equal(0.1f, p.size, 2);
        Assert.Equal(0.5f, p.color.a, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 0.3f)]
    [InlineData(60f, 0.5f)]
    public void A_cone_sends_particles_along_the_objects_forward_within_its_angle(float angle, float radius)
    {
        var ps = Effect("muzzle", autoPlay: false);
        // The quarter turn points forward along X, so a cone that ignored the object's rotation
        // would fail.
        ps.transform.eulerAngles = new Vector3(0, 90, 0);
        ps.coneAngle = angle;
        ps.shapeRadius = radius;
        ps.burstCount = 100;
        ps.Play();
        Tick();

        var forward = ps.transform.forward;
        foreach (var p in ps.particles)
        {
            Assert.True(MathUtil.Angle(p.velocity, forward) <= angle + 0.1f);
            // Subtracting velocity times age traces the particle back to where it was emitted.
            // Projecting that onto the plane across forward leaves its distance from the axis,
            // which works because the object sits at the origin.
            var fromAxis = MathUtil.ProjectOnPlane(p.position - (p.velocity * p.age), forward);
            Assert.True(fromAxis.Length() <= radius + 1e-4f);
        }
    }

    [Fact]
    public void A_sphere_sends_particles_every_way()
    {
        var ps = Effect("blast", autoPlay: false);
        ps.shape = ParticleShape.Sphere;
        ps.burstCount = 200;
        ps.maxParticles = 200;
        ps.Play();
        Tick();

        var sum = Vector3.Zero;
        var backwards = 0;
        foreach (var p in ps.particles)
        {
            sum += Vector3.Normalize(p.velocity);
            backwards += p.velocity.Z < 0f ? 1 : 0;
        }

        // Evenly spread unit directions nearly cancel, so their mean is short, whereas a cone
        // would give a mean near 1. About half of the 200, so roughly 100, should head backwards.
        Assert.True(sum.Length() / ps.particleCount < 0.2f);
        Assert.InRange(backwards, 60, 140);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Assert.Equal(Positions(3), Positions(3));
        Assert.NotEqual(Positions(3), Positions(4));
    }

    [Fact]
    public void Frozen_game_time_freezes_particles_unless_they_run_unscaled()
    {
        var scaled = Effect("scaled", autoPlay: false);
        var unscaled = Effect("unscaled", autoPlay: false);
        unscaled.useUnscaledTime = true;
        scaled.Play();
        unscaled.Play();
        Tick();
        Time.timeScale = 0f;

        // The loop keeps ticking at time scale zero: the scaled system stays frozen with its
        // particles while the unscaled one runs out.
        EngineLoop.RunSeconds(2f);

        Assert.True(scaled.isPlaying);
        Assert.False(unscaled.isPlaying);
    }

    [Fact]
    public void Steady_bursts_and_plays_allocate_nothing_per_tick()
    {
        var systems = new List<ParticleSystem>();
        // The remainders by 2 and 3 mix shape, rotation and simulation space, and ten systems
        // cover all six combinations.
        for (var i = 0; i < 10; i++)
        {
            var ps = Effect("fx" + i, autoPlay: false);
            ps.loop = true;
            ps.duration = 0.3f;
            ps.burstCount = 20;
            ps.emissionRate = 40f;
            ps.gravityModifier = 0.5f;
            ps.rotationSpeed = i % 2 == 0 ? 90f : 0f;
            ps.renderMode = ParticleRenderMode.Box;
            ps.simulationSpace = i % 3 == 0 ? ParticleSpace.Local : ParticleSpace.World;
            ps.shape = i % 2 == 0 ? ParticleShape.Sphere : ParticleShape.Cone;
            Effect("child", ps.transform, autoPlay: false);
            ps.Play();
            systems.Add(ps);
        }

        // The first run lets buffers grow and code get compiled, and its 15 Play calls reach each
        // of the ten systems, so the measured run sees only the steady cost.
        Burn(systems, 120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Burn(systems, 600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Burn(List<ParticleSystem> systems, int ticks)
    {
        for (var t = 0; t < ticks; t++)
        {
            // Restarts one system every eighth tick in turn and moves a different one each tick,
            // without allocating anything itself, since its own garbage would count in the
            // measurement.
            if (t % 8 == 0)
            {
                systems[t / 8 % systems.Count].Play();
            }

            systems[t % systems.Count].transform.position = new Vector3(t % 5, 0, t * 0.1f);
            Tick();
        }
    }

    private static List<Vector3> Positions(int seed)
    {
        // A full reset before seeding makes the seed the only difference between calls. Positions
        // are copied into a list, so the result outlives the next call's reset.
        EngineLoop.Reset();
        Random.InitState(seed);
        var ps = Effect("fx");
        ps.shape = ParticleShape.Sphere;
        Tick(3);
        var list = new List<Vector3>();
        foreach (var p in ps.particles)
        {
            list.Add(p.position);
        }

        return list;
    }

    private static ParticleSystem Effect(string name, Transform? parent = null, bool autoPlay = true)
    {
        var go = new GameObject(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        // The flag is set after the component was added, so the tests rely on it still taking
        // effect then.
        ps.playOnAwake = autoPlay;
        return ps;
    }

    internal sealed class StopsFirstEffectOnAwake : Behaviour
    {
        protected override void Awake() => transform.GetChild(0).GetComponent<ParticleSystem>()!.Stop();
    }
}
