namespace Gunline.Engine;

/// <summary>Advances animators in the order they were first awoken.</summary>
internal static class AnimatorStep
{
    private static readonly StepList<Animator> animators = new("animator", 64);

    internal static void Register(Animator animator) => animators.Add(animator);

    internal static void Unregister(Animator animator) => animators.Remove(animator);

    /// <summary>The animators step of the tick. Animators awoken during it (a clip activating an object) start in the next tick.</summary>
    internal static void Step() => animators.Run(static a => a.isActiveAndEnabled, static a => a.Step());

    internal static void Reset() => animators.Reset();
}
