namespace Gunline.Engine;

/// <summary>Simulates particle systems, then trails, each in the order they were added.</summary>
internal static class EffectsStep
{
    private static readonly StepList<ParticleSystem> systems = new("particle system", 64);
    private static readonly StepList<TrailRenderer> trails = new("trail", 32);

    // Most systems sit idle (a level holds over a hundred, two or three of them busy in a tick): only those woken
    // since they went idle are visited, in the order they joined. A system's step changes no other system.
    private static readonly List<ParticleSystem> awake = new(16);
    private static long joined;

    internal static void Register(ParticleSystem system)
    {
        if (!system.stepListed)
        {
            system.joinOrder = ++joined;
        }

        systems.Add(system);
    }

    internal static void Unregister(ParticleSystem system)
    {
        systems.Remove(system);
        if (system.awakeListed)
        {
            system.awakeListed = false;
            awake.Remove(system);
        }
    }

    /// <summary>Lists a system that may need stepping (it plays, holds particles or waits to wake).</summary>
    internal static void Wake(ParticleSystem system)
    {
        if (system.awakeListed || !system.stepListed)
        {
            return;
        }

        system.awakeListed = true;
        var i = awake.Count;
        while (i > 0 && awake[i - 1].joinOrder > system.joinOrder)
        {
            i--;
        }

        awake.Insert(i, system);
    }

    internal static void Register(TrailRenderer trail) => trails.Add(trail);

    internal static void Unregister(TrailRenderer trail) => trails.Remove(trail);

    /// <summary>The effects step of the tick.</summary>
    internal static void Step()
    {
        StepAwake();
        trails.Run(static t => t.enabled && t.gameObject.activeInHierarchy, static t => t.Step());
    }

    internal static void Reset()
    {
        systems.Reset();
        trails.Reset();
        foreach (var system in awake)
        {
            system.awakeListed = false;
        }

        awake.Clear();
    }

    private static void StepAwake()
    {
        if (awake.Count == 0)
        {
            return;
        }

        systems.Run(awake, static s => s.needsStep && s.gameObject.activeInHierarchy, static s => s.Step());
        var kept = 0;
        for (var i = 0; i < awake.Count; i++)
        {
            var s = awake[i];
            if (s.stepListed && !s.destroyed && s.needsStep)
            {
                awake[kept++] = s;
            }
            else
            {
                s.awakeListed = false;
            }
        }

        awake.RemoveRange(kept, awake.Count - kept);
    }
}
