/*
 * Steps the engine loop with Tick and reads back what an Animator has written to transforms,
 * colours and child activity. The attack tests share the hand and gun built by Rig; the others put
 * together a small AnimatorController of their own, whose states play AnimationClip tracks aimed
 * at child paths. SetTrigger only leaves a request that a later tick takes up, so tests set
 * parameters and triggers first, then tick, then assert. A tick is 1/60 s, as the looping test
 * shows (75 ticks make 1.25 turns), so tick counts stand for clip times: 6 ticks are 0.1 s.
 */
namespace Gunline.Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    private static readonly Vector3 Rest = new(0, 0, 0);

    /// <summary>
    /// The same trigger leads to two clips, told apart by their recoil depth, so the gun's Z proves
    /// which clip really drove it and not just which state name was reported.
    /// </summary>
    [Theory]
    [InlineData(1, "Attack1", -0.2f)]
    [InlineData(2, "Attack2", -0.5f)]
    public void A_trigger_picks_its_clip_by_an_integer_parameter_and_returns_to_idle(int attackType, string state, float recoil)
    {
        var (hand, gun) = Rig();
        var animator = hand.GetComponent<Animator>()!;
        Tick();
        Assert.Equal("Idle", animator.currentStateName);

        animator.SetInteger("AttackType", attackType);
        animator.SetTrigger("Attack");
        // Six ticks are 0.1 s, the last moment at which both attack clips still hold their full
        // recoil; a later sample would already be on the way back to Rest.
        Tick(6);

        Assert.Equal(state, animator.currentStateName);
        Assert.Equal(recoil, gun.localPosition.Z, 3);

        // Of the clip's 0.2 s, 0.1 s has played, so another 0.2 s runs well past its end and the
        // state falls back to the default without any trigger.
        EngineLoop.RunSeconds(0.2f);
        Assert.Equal("Idle", animator.currentStateName);
        Tick();
        Assert.Equal(Rest, gun.localPosition);
    }

    [Fact]
    public void Triggers_without_a_clip_are_harmless()
    {
        var (hand, gun) = Rig();
        var animator = hand.GetComponent<Animator>()!;
        Tick();

        // Three different misses: a trigger name the controller does not know, a known trigger
        // whose integer 9 maps to no state, and a trigger that leads to a state holding no clip.
        animator.SetTrigger("NoSuchTrigger");
        animator.SetInteger("AttackType", 9);
        animator.SetTrigger("Attack");
        animator.SetTrigger("Empty");
        // Half a second is enough to leave the clipless state again, which is why Idle is expected
        // below.
        Tick(30);

        // This animator has no controller at all, so it has no state to report and its name stays
        // null through a trigger and a tick.
        var bare = new GameObject("bare").AddComponent<Animator>();
        bare.SetTrigger("Up");
        Tick();

        Assert.Equal("Idle", animator.currentStateName);
        Assert.Equal(Rest, gun.localPosition);
        Assert.Null(bare.currentStateName);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Firing_a_trigger_again_restarts_its_clip()
    {
        var (hand, gun) = Rig();
        var animator = hand.GetComponent<Animator>()!;
        animator.SetInteger("AttackType", 1);
        animator.SetTrigger("Attack");
        // Nine ticks are 0.15 s, halfway between the key at 0.1 s (-0.2) and the one at 0.2 s (0),
        // so the gun is near -0.1 and differs from the start of the clip.
        Tick(9);
        var late = gun.localPosition.Z;

        animator.SetTrigger("Attack");
        Tick();

        // A restarted clip has played one tick, about 0.0167 s; one that had merely gone on would
        // stand near 0.167 s.
        Assert.True(animator.stateTime < 0.02f);
        Assert.NotEqual(late, gun.localPosition.Z);
    }

    [Fact]
    public void A_reset_trigger_is_not_consumed()
    {
        var (hand, _) = Rig();
        var animator = hand.GetComponent<Animator>()!;
        animator.SetInteger("AttackType", 1);
        animator.SetTrigger("Attack");
        // This must come before the tick: the trigger is still pending here, and once a tick has
        // consumed it the state would already have changed.
        animator.ResetTrigger("Attack");
        Tick();

        Assert.Equal("Idle", animator.currentStateName);
    }

    [Fact]
    public void A_disabled_animator_drives_nothing_and_goes_on_when_enabled_again()
    {
        var (hand, gun) = Rig();
        var animator = hand.GetComponent<Animator>()!;
        animator.SetInteger("AttackType", 1);
        animator.SetTrigger("Attack");
        Tick(3);
        var time = animator.stateTime;

        animator.enabled = false;
        // A position that no clip contains, so any write by the animator shows up as a change.
        gun.localPosition = new Vector3(5, 5, 5);
        animator.SetTrigger("Attack");
        // Half a second is longer than the whole 0.2 s clip, so a clock that kept running while
        // disabled would be seen in stateTime.
        Tick(30);
        Assert.Equal(new Vector3(5, 5, 5), gun.localPosition);
        Assert.Equal(time, animator.stateTime);

        animator.enabled = true;
        Tick();
        Assert.Equal("Attack1", animator.currentStateName);
        // The first tick after enabling writes the gun's track again and so replaces the position
        // set by hand.
        Assert.NotEqual(new Vector3(5, 5, 5), gun.localPosition);
    }

    [Fact]
    public void A_looping_state_wraps_around_its_length()
    {
        var root = new GameObject("dancer");
        var spine = new GameObject("spine", new GameObject("metarig", root.transform).transform).transform;
        var dance = new AnimationClip("Dance1", loop: true);
        // The path is relative to the animator's object and names each level below it, so the
        // track reaches the grandchild.
        dance.AddTrack("metarig/spine", AnimatedProperty.LocalEulerAngles)
            .Key(0f, new Vector3(0, 0, 0))
            .Key(1f, new Vector3(0, 360, 0));
        var controller = new AnimatorController();
        controller.AddState("Idle", null);
        controller.AddState("Dance1", dance);
        controller.AddTrigger("Dance", "DanceId", (1, "Dance1"));
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        animator.SetInteger("DanceId", 1);
        animator.SetTrigger("Dance");

        // 75 ticks are 1.25 s; wrapped around the 1 s length that leaves 0.25 s, and a quarter of
        // 360 degrees is 90.
        Tick(75);

        Assert.Equal("Dance1", animator.currentStateName);
        Assert.Equal(90f, spine.localEulerAngles.Y, 1);
    }

    [Fact]
    public void A_holding_state_keeps_its_last_frame()
    {
        var root = new GameObject("target");
        var board = new GameObject("Pai02", root.transform).transform;
        var up = new AnimationClip("Up");
        up.AddTrack("Pai02", AnimatedProperty.LocalEulerAngles).Key(0f, new Vector3(90, 0, 0)).Key(0.25f, Vector3.Zero);
        var controller = new AnimatorController();
        controller.AddState("Down", null);
        // No AddTrigger is needed here: a trigger with the name of a state leads to that state.
        // With holdAtEnd the state stays after its last key instead of falling back to the
        // default.
        controller.AddState("Up", up, holdAtEnd: true);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        animator.SetTrigger("Up");
        // One second is four times the clip's 0.25 s, so the state has long been past its end when
        // it is checked.
        Tick(60);

        Assert.Equal("Up", animator.currentStateName);
        Assert.Equal(Vector3.Zero, board.localEulerAngles);
    }

    [Fact]
    public void Material_colour_goes_to_the_renderers_own_copy_and_graphic_colour_to_the_graphic()
    {
        var shared = new Material("badge", Color.white);
        var root = new GameObject("enemy");
        var mesh = root.AddComponent<MeshRenderer>();
        mesh.sharedMaterial = shared;
        var badge = GameObject.CreateUI("bg02", root.transform).AddComponent<Image>();
        var warning = new AnimationClip("warning");
        // Both keys of each track have the same colour, so the value does not depend on the moment
        // of the check, as long as it lies within the 0.5 s.
        warning.AddTrack("", AnimatedProperty.MaterialColor).Key(0f, Color.red).Key(0.5f, Color.red);
        warning.AddTrack("bg02", AnimatedProperty.GraphicColor).Key(0f, Color.yellow).Key(0.5f, Color.yellow);
        var controller = new AnimatorController();
        controller.AddState("Idle", null);
        controller.AddState("warning", warning);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        animator.SetTrigger("warning");
        Tick(5);

        // The shared material must keep its white, since other renderers could use it too; the red
        // is found through material, the renderer's own copy.
        Assert.Equal(Color.white, shared.color);
        Assert.Equal(Color.red, mesh.material!.color);
        Assert.Equal(Color.yellow, badge.color);
    }

    [Fact]
    public void An_active_track_switches_a_child_on_and_off_at_its_keys()
    {
        var root = new GameObject("flash");
        var light = new GameObject("light", root.transform);
        var blink = new AnimationClip("Blink", loop: true);
        blink.AddTrack("light", AnimatedProperty.Active).Key(0f, false).Key(0.5f, true);
        // The last key is at 0.5 s, so the length is set by hand to give the switched-on half its
        // own 0.5 s before the loop starts over.
        blink.length = 1f;
        var controller = new AnimatorController();
        controller.AddState("Blink", blink);
        root.AddComponent<Animator>().runtimeAnimatorController = controller;

        // The samples fall at 20, 40 and 70 ticks: 0.33 s is before the second key, 0.67 s after
        // it, and 1.17 s wraps to 0.17 s, before it again. No trigger is needed, as the only state
        // is entered by itself.
        Tick(20);
        Assert.False(light.activeSelf);
        Tick(20);
        Assert.True(light.activeSelf);
        Tick(30);
        Assert.False(light.activeSelf);
    }

    [Fact]
    public void Smooth_keys_ease_out_of_and_into_each_key()
    {
        var root = new GameObject("pop");
        var clip = new AnimationClip("Pop");
        clip.AddTrack("", AnimatedProperty.LocalScale, Interpolation.Smooth).Key(0f, Vector3.Zero).Key(1f, Vector3.One);
        var controller = new AnimatorController();
        controller.AddState("Pop", clip, holdAtEnd: true);
        root.AddComponent<Animator>().runtimeAnimatorController = controller;

        Tick(15);
        var quarter = root.transform.localScale.X;
        Tick(30);
        var threeQuarters = root.transform.localScale.X;

        // Linear keys would give 0.25 after 15 ticks and 0.75 after 45. The ranges shut out both
        // values: easing lags behind early on and runs ahead later.
        Assert.InRange(quarter, 0.01f, 0.24f);
        Assert.InRange(threeQuarters, 0.76f, 0.99f);
    }

    [Fact]
    public void A_missing_path_is_warned_about_once_and_the_other_tracks_still_play()
    {
        var root = new GameObject("enemy");
        var clip = new AnimationClip("Attack", loop: true);
        clip.AddTrack("Gun/Missing", AnimatedProperty.LocalPosition).Key(0f, Vector3.One);
        clip.AddTrack("", AnimatedProperty.LocalScale).Key(0f, new Vector3(2f));
        var controller = new AnimatorController();
        controller.AddState("Attack", clip);
        root.AddComponent<Animator>().runtimeAnimatorController = controller;

        // Ten ticks of a looping clip give the missing path many chances to be reported, yet a
        // single warning may be logged.
        Tick(10);

        Assert.Equal(new Vector3(2f), root.transform.localScale);
        Assert.Single(Log.Captured, l => l.Level == LogLevel.Warning && l.Message.Contains("Gun/Missing"));
    }

    [Fact]
    public void A_cloned_animator_drives_its_own_copy_and_keeps_the_templates_parameters()
    {
        var template = GameObject.CreateTemplate("Enemy");
        var (hand, _) = Rig(template.transform);
        // Set on the template and not on the copy: the copy later gets only the trigger, so
        // reaching Attack2 proves that the value 2 was cloned with the animator.
        hand.GetComponent<Animator>()!.SetInteger("AttackType", 2);

        var copy = Object.Instantiate(template);
        var copyAnimator = copy.transform.Find("Rotate")!.GetComponent<Animator>()!;
        var copyGun = copy.transform.Find("Rotate/Gun")!;
        copyAnimator.SetTrigger("Attack");
        Tick(6);

        Assert.Equal("Attack2", copyAnimator.currentStateName);
        Assert.Equal(-0.5f, copyGun.localPosition.Z, 3);
        // The template's gun has the same path below its own root; it would have moved if the
        // clone had kept targets bound to the template.
        Assert.Equal(Rest, template.transform.Find("Rotate/Gun")!.localPosition);
    }

    [Fact]
    public void Playing_animators_allocate_nothing_per_tick()
    {
        var animators = new List<Animator>();
        for (var i = 0; i < 20; i++)
        {
            animators.Add(Rig().hand.GetComponent<Animator>()!);
        }

        // The first play of each clip looks its targets up; that is the warm-up.
        PlayAttacks(animators, 60);
        // The counter covers the calling thread alone and includes PlayAttacks itself, so that
        // helper must not allocate either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        PlayAttacks(animators, 600);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Runs under the allocation count, so its body keeps to index loops, the list's struct
    /// enumerator and literal strings. A closure or LINQ call here would fail the test for a reason
    /// outside the engine.
    /// </summary>
    private static void PlayAttacks(List<Animator> animators, int ticks)
    {
        for (var frame = 0; frame < ticks; frame++)
        {
            // Seven ticks are about 0.117 s, less than the 0.2 s clips, so each round cuts into a
            // clip that is still playing and restarts are measured too.
            if (frame % 7 == 0)
            {
                foreach (var a in animators)
                {
                    // Seven is odd, so the rounds alternate: frame 0 gives 1, frame 7 gives 2,
                    // frame 14 gives 1.
                    a.SetInteger("AttackType", 1 + (frame % 2));
                    a.SetTrigger("Attack");
                }
            }

            Tick();
        }
    }

    /// <summary>
    /// Builds the hand with its child gun and a controller with a default Idle and two attacks. A
    /// parent is passed when the rig has to be part of a template.
    /// </summary>
    private static (GameObject hand, Transform gun) Rig(Transform? parent = null)
    {
        var hand = new GameObject("Rotate", parent);
        var gun = new GameObject("Gun", hand.transform).transform;
        var idle = new AnimationClip("Idle", loop: true);
        // Idle has a track for the gun as well, so returning to it puts the gun back at Rest
        // whatever the attack left behind.
        idle.AddTrack("Gun", AnimatedProperty.LocalPosition).Key(0f, Rest).Key(1f, Rest);
        // Two equal keys keep the recoil flat for 0.1 s, which gives tests an exact value to read;
        // then it runs back to Rest by 0.2 s.
        var attack1 = new AnimationClip("Attack1");
        attack1.AddTrack("Gun", AnimatedProperty.LocalPosition)
            .Key(0f, new Vector3(0, 0, -0.2f))
            .Key(0.1f, new Vector3(0, 0, -0.2f))
            .Key(0.2f, Rest);
        var attack2 = new AnimationClip("Attack2");
        attack2.AddTrack("Gun", AnimatedProperty.LocalPosition)
            .Key(0f, new Vector3(0, 0, -0.5f))
            .Key(0.1f, new Vector3(0, 0, -0.5f))
            .Key(0.2f, Rest);
        var controller = new AnimatorController("Hand") { defaultState = "Idle" };
        controller.AddState("Idle", idle);
        controller.AddState("Attack1", attack1);
        controller.AddState("Attack2", attack2);
        // A state without a clip, there to be entered by its own name.
        controller.AddState("Empty", null);
        // The integer is looked up when the trigger is taken, and numbers other than 1 and 2 lead
        // nowhere.
        controller.AddTrigger("Attack", "AttackType", (1, "Attack1"), (2, "Attack2"));
        hand.AddComponent<Animator>().runtimeAnimatorController = controller;
        return (hand, gun);
    }
}
