namespace Gunline.Engine;

/// <summary>Advances animators in the order they were first awoken.</summary>
internal static class AnimatorStep
{
    private static readonly List<Animator> animators = new(64);

    internal static void Register(Animator animator)
    {
        if (!animator.registered)
        {
            animator.registered = true;
            animators.Add(animator);
        }
    }

    internal static void Unregister(Animator animator)
    {
        if (animator.registered)
        {
            animator.registered = false;
            animators.Remove(animator);
        }
    }

    /// <summary>Step 7 of the tick.</summary>
    internal static void Step()
    {
        // Animators awoken during the step (a clip activating an object) start in the next tick.
        var count = animators.Count;
        for (var i = 0; i < count && i < animators.Count; i++)
        {
            var animator = animators[i];
            if (animator.destroyed || !animator.isActiveAndEnabled)
            {
                continue;
            }

            try
            {
                animator.Step();
            }
            catch (Exception e)
            {
                Log.Exception(e, "animator on '" + animator.name + "'");
            }
        }
    }

    internal static void Reset()
    {
        foreach (var animator in animators)
        {
            animator.registered = false;
        }

        animators.Clear();
    }
}
