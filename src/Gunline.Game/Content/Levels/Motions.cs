/*
 * Makes animator controllers in code and assigns them to animators. Each public method builds its
 * controller on the first call, keeps it in a static field and hands the same one to later
 * callers, so a change to a controller reaches all animators that use it. Track paths start at the
 * animator's own object: an empty path is that object, and the dance paths lead down the rig made
 * by HumanFigureFactory. Keys hold absolute local values, not offsets from the current pose.
 */
namespace Gunline.Game.Content;

/// <summary>The small procedural animations of the level content: pop-up, recoil, warning flash and the three dances.</summary>
internal static class Motions
{
    private static AnimatorController? popUp;
    private static AnimatorController? recoil;
    private static AnimatorController? warning;
    private static AnimatorController? dances;

    /// <summary>"Up" raises a board lying on its back to upright, with a small overshoot.</summary>
    public static void PopUp(Animator animator) => animator.runtimeAnimatorController = popUp ??= BuildPopUp();

    /// <summary>"Attack" kicks the gun back; "Idle" settles it.</summary>
    public static void Recoil(Animator animator) => animator.runtimeAnimatorController = recoil ??= BuildRecoil();

    /// <summary>"warning" flashes the red badge.</summary>
    public static void Warning(Animator animator) => animator.runtimeAnimatorController = warning ??= BuildWarning();

    /// <summary>"Dance" starts the dance chosen by "DanceId" (1 to 3).</summary>
    public static void Dances(Animator animator) => animator.runtimeAnimatorController = dances ??= BuildDances();

    private static AnimatorController BuildPopUp()
    {
        var up = new AnimationClip("Up");
        // From nearly flat at -88 degrees, the board swings 10 past upright by 0.25 s and settles
        // at 0 by 0.4 s.
        up.AddTrack("", AnimatedProperty.LocalEulerAngles, Interpolation.Smooth)
            .Key(0f, new Vector3(-88f, 0f, 0f))
            .Key(0.25f, new Vector3(10f, 0f, 0f))
            .Key(0.4f, Vector3.Zero);
        var controller = new AnimatorController("PopUp");
        // A state without a clip moves nothing, so the board keeps the pose it was given until
        // "Up" is triggered.
        controller.AddState("Down", null);
        // Held at its last key, so that the board stays upright after the clip ends.
        controller.AddState("Up", up, holdAtEnd: true);
        controller.AddTrigger("Up", "Up");
        return controller;
    }

    private static AnimatorController BuildRecoil()
    {
        var attack = new AnimationClip("Attack");
        // The kick takes 0.05 s and the return 0.13 s. Both ends are the local origin, so the
        // animated object must rest at zero under its parent; an offset belongs on the parent.
        attack.AddTrack("", AnimatedProperty.LocalPosition)
            .Key(0f, Vector3.Zero)
            .Key(0.05f, new Vector3(0f, 0.02f, -0.14f))
            .Key(0.18f, Vector3.Zero);
        var idle = new AnimationClip("Idle");
        // A single key at the origin, so that triggering "Idle" in the middle of a kick brings the
        // gun back to rest.
        idle.AddTrack("", AnimatedProperty.LocalPosition).Key(0f, Vector3.Zero);
        var controller = new AnimatorController("Recoil");
        controller.AddState("Idle", idle);
        controller.AddState("Attack", attack);
        controller.AddTrigger("Attack", "Attack");
        controller.AddTrigger("Idle", "Idle");
        return controller;
    }

    private static AnimatorController BuildWarning()
    {
        var flash = new AnimationClip("warning");
        // The colour peaks twice, at 0.08 and 0.24 s, while the scale below swells once, at 0.1 s.
        // Both tracks end at 0.32 s on the values they began with, so the badge is left white and
        // at normal size.
        flash.AddTrack("", AnimatedProperty.GraphicColor)
            .Key(0f, Color.white)
            .Key(0.08f, new Color(1f, 1f, 0.3f))
            .Key(0.16f, Color.white)
            .Key(0.24f, new Color(1f, 1f, 0.3f))
            .Key(0.32f, Color.white);
        flash.AddTrack("", AnimatedProperty.LocalScale)
            .Key(0f, Vector3.One)
            .Key(0.1f, new Vector3(1.3f, 1.3f, 1f))
            .Key(0.32f, Vector3.One);
        var controller = new AnimatorController("Warning");
        controller.AddState("Idle", null);
        controller.AddState("warning", flash);
        controller.AddTrigger("warning", "warning");
        return controller;
    }

    /// <summary>
    /// These paths must spell the bone names and nesting of HumanFigureFactory exactly. The head
    /// and the shins have no track in the dances, so the shins keep the bend they were built with.
    /// </summary>
    private const string Hips = "metarig/hips";
    private const string Spine = Hips + "/spine";
    private const string ArmL = Spine + "/upper_arm.L";
    private const string ArmR = Spine + "/upper_arm.R";
    private const string ForearmL = ArmL + "/forearm.L";
    private const string ForearmR = ArmR + "/forearm.R";
    private const string ThighL = Hips + "/thigh.L";
    private const string ThighR = Hips + "/thigh.R";

    /// <summary>
    /// Equal to the offset of the hips in the bone table. The hip tracks write whole positions, so
    /// a different value here would make the figure jump up or down when a dance starts.
    /// </summary>
    private static readonly Vector3 HipsRest = new(0f, 0.95f, 0f);

    private static AnimatorController BuildDances()
    {
        var controller = new AnimatorController("Dances");
        controller.AddState("Idle", null);
        controller.AddState("Dance1", ArmsUp());
        controller.AddState("Dance2", Sway());
        controller.AddState("Dance3", Twist());
        // "Dance" looks at "DanceId" to pick the state. A new dance needs its state added above
        // and its number listed here.
        controller.AddTrigger("Dance", "DanceId", (1, "Dance1"), (2, "Dance2"), (3, "Dance3"));
        return controller;
    }

    // Both arms pump over the head while the figure bounces.
    private static AnimationClip ArmsUp()
    {
        // The clip loops every 0.5 s, and each track ends on its first value so that the repeat
        // does not show.
        var clip = new AnimationClip("Dance1", loop: true);
        // The hips dip from 0.95 to 0.87 at the middle of the beat and carry the whole body with
        // them.
        clip.AddTrack(Hips, AnimatedProperty.LocalPosition, Interpolation.Smooth)
            .Key(0f, HipsRest).Key(0.25f, HipsRest - new Vector3(0f, 0.08f, 0f)).Key(0.5f, HipsRest);
        // Arms hang down at 0, so 150 degrees points them up and outwards and 110 brings them just
        // above the horizontal. Left and right take opposite signs to mirror each other.
        clip.AddTrack(ArmL, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth)
            .Key(0f, new Vector3(0f, 0f, -150f)).Key(0.25f, new Vector3(0f, 0f, -110f)).Key(0.5f, new Vector3(0f, 0f, -150f));
        clip.AddTrack(ArmR, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth)
            .Key(0f, new Vector3(0f, 0f, 150f)).Key(0.25f, new Vector3(0f, 0f, 110f)).Key(0.5f, new Vector3(0f, 0f, 150f));
        // The forearm's turn adds to the upper arm's: -110 and -40 make -150, the same as -150 and
        // 0 at the ends. The forearm therefore keeps its direction while the upper arm pumps.
        clip.AddTrack(ForearmL, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth)
            .Key(0f, Vector3.Zero).Key(0.25f, new Vector3(0f, 0f, -40f)).Key(0.5f, Vector3.Zero);
        clip.AddTrack(ForearmR, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth)
            .Key(0f, Vector3.Zero).Key(0.25f, new Vector3(0f, 0f, 40f)).Key(0.5f, Vector3.Zero);
        return clip;
    }

    // Hips sway side to side, arms swing the other way.
    private static AnimationClip Sway()
    {
        var clip = new AnimationClip("Dance2", loop: true);
        // The sway covers 0.2 from side to side and back in 0.8 s. The spine and arm tracks turn
        // round at the same 0.4 s, which keeps the body in step.
        clip.AddTrack(Hips, AnimatedProperty.LocalPosition, Interpolation.Smooth)
            .Key(0f, HipsRest + new Vector3(-0.1f, 0f, 0f)).Key(0.4f, HipsRest + new Vector3(0.1f, 0f, 0f)).Key(0.8f, HipsRest + new Vector3(-0.1f, 0f, 0f));
        clip.AddTrack(Spine, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth)
            .Key(0f, new Vector3(0f, 0f, 12f)).Key(0.4f, new Vector3(0f, 0f, -12f)).Key(0.8f, new Vector3(0f, 0f, 12f));
        // The x angle swings the arm 40 degrees to and fro, and the steady 30 about z holds it
        // clear of the body. The right arm has the opposite x sign, so the arms alternate.
        clip.AddTrack(ArmL, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth)
            .Key(0f, new Vector3(40f, 0f, -30f)).Key(0.4f, new Vector3(-40f, 0f, -30f)).Key(0.8f, new Vector3(40f, 0f, -30f));
        clip.AddTrack(ArmR, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth)
            .Key(0f, new Vector3(-40f, 0f, 30f)).Key(0.4f, new Vector3(40f, 0f, 30f)).Key(0.8f, new Vector3(-40f, 0f, 30f));
        return clip;
    }

    // A full turn with a hop and a kick.
    private static AnimationClip Twist()
    {
        var clip = new AnimationClip("Dance3", loop: true);
        // Ends on 360 and not 0: the pose is the same, so the loop closes, but the angle keeps
        // growing and the figure does not spin back.
        clip.AddTrack(Hips, AnimatedProperty.LocalEulerAngles)
            .Key(0f, Vector3.Zero).Key(0.6f, new Vector3(0f, 180f, 0f)).Key(1.2f, new Vector3(0f, 360f, 0f));
        // Two hops in each turn, up to 1.10 at 0.3 and 0.9 s, landing at 0.6 s when the figure
        // faces backwards.
        clip.AddTrack(Hips, AnimatedProperty.LocalPosition, Interpolation.Smooth)
            .Key(0f, HipsRest).Key(0.3f, HipsRest + new Vector3(0f, 0.15f, 0f)).Key(0.6f, HipsRest)
            .Key(0.9f, HipsRest + new Vector3(0f, 0.15f, 0f)).Key(1.2f, HipsRest);
        // The left leg kicks at the top of the first hop and the right leg at the top of the
        // second. The extra zero key at 0.6 s keeps each thigh still during the other's half.
        clip.AddTrack(ThighL, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth)
            .Key(0f, Vector3.Zero).Key(0.3f, new Vector3(-50f, 0f, 0f)).Key(0.6f, Vector3.Zero).Key(1.2f, Vector3.Zero);
        clip.AddTrack(ThighR, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth)
            .Key(0f, Vector3.Zero).Key(0.6f, Vector3.Zero).Key(0.9f, new Vector3(-50f, 0f, 0f)).Key(1.2f, Vector3.Zero);
        // Held out near the horizontal, which is 90, and rocking 10 degrees either side of it; the
        // right arm mirrors this.
        clip.AddTrack(ArmL, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth)
            .Key(0f, new Vector3(0f, 0f, -80f)).Key(0.6f, new Vector3(0f, 0f, -100f)).Key(1.2f, new Vector3(0f, 0f, -80f));
        clip.AddTrack(ArmR, AnimatedProperty.LocalEulerAngles, Interpolation.Smooth)
            .Key(0f, new Vector3(0f, 0f, 80f)).Key(0.6f, new Vector3(0f, 0f, 100f)).Key(1.2f, new Vector3(0f, 0f, 80f));
        return clip;
    }
}
