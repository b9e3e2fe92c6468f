/*
 * Builds the recoil controller in code at first use and shares that one instance among the gun
 * models. GunModelBuilder calls AddRecoil on a model's "Rotate" node, whose local position and
 * rotation the clips then set. The hold offset and turn sit on a child of that node and so
 * survive, while the shoot point hangs outside it, so a kick does not move the line of fire.
 */
namespace Gunline.Game.Content;

/// <summary>
/// The hand's animation controller: a rest pose and three recoils, the trigger "Attack" choosing one by the
/// integer "AttackType" (1 a pistol's flip, 2 a rifle's short kick, 3 a heavy weapon's shove).
/// </summary>
public static class GunAnimations
{
    private static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= BuildController();

    public static Animator AddRecoil(GameObject rotate)
    {
        var animator = rotate.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller;
        return animator;
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("HandRecoil");
        c.AddState("Idle", Rest());
        c.AddState("Attack1", Recoil("Attack1", 0.035f, 0.16f, new Vector3(0f, 0.012f, -0.05f), new Vector3(-16f, 0f, 0f)));
        c.AddState("Attack2", Recoil("Attack2", 0.025f, 0.09f, new Vector3(0f, 0.004f, -0.035f), new Vector3(-5f, 0f, 1.5f)));
        c.AddState("Attack3", Recoil("Attack3", 0.05f, 0.24f, new Vector3(0f, 0.015f, -0.09f), new Vector3(-9f, 0f, 0f)));
        c.defaultState = "Idle";
        // The numbers must match GunModel.AttackId, and the names the states added above.
        c.AddTrigger("Attack", "AttackType", (1, "Attack1"), (2, "Attack2"), (3, "Attack3"));
        return c;
    }

    private static AnimationClip Rest()
    {
        var clip = new AnimationClip("Rest");
        clip.AddTrack("", AnimatedProperty.LocalPosition).Key(0f, Vector3.Zero);
        clip.AddTrack("", AnimatedProperty.LocalEulerAngles).Key(0f, Vector3.Zero);
        return clip;
    }

    /// <summary>
    /// Starts and ends at zero, the rest pose, so that the hand does not jump; kickTime must lie
    /// between 0 and length. Attack1 peaks at 0.035 s and is back at 0.16 s.
    /// </summary>
    private static AnimationClip Recoil(string name, float kickTime, float length, Vector3 kick, Vector3 tilt)
    {
        var clip = new AnimationClip(name);
        clip.AddTrack("", AnimatedProperty.LocalPosition, Interpolation.Smooth)
            .Key(0f, Vector3.Zero)
            .Key(kickTime, kick)
            .Key(length, Vector3.Zero);
        clip.AddTrack("", AnimatedProperty.LocalEulerAngles, Interpolation.Smooth)
            .Key(0f, Vector3.Zero)
            .Key(kickTime, tilt)
            .Key(length, Vector3.Zero);
        return clip;
    }
}
