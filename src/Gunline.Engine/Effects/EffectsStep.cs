namespace Gunline.Engine;

/// <summary>Simulates particle systems, then trails, each in the order they were added.</summary>
internal static class EffectsStep
{
    private static readonly List<ParticleSystem> systems = new(64);
    private static readonly List<TrailRenderer> trails = new(32);

    internal static void Register(ParticleSystem system)
    {
        if (!system.registered)
        {
            system.registered = true;
            systems.Add(system);
        }
    }

    internal static void Unregister(ParticleSystem system)
    {
        if (system.registered)
        {
            system.registered = false;
            systems.Remove(system);
        }
    }

    internal static void Register(TrailRenderer trail)
    {
        if (!trail.registered)
        {
            trail.registered = true;
            trails.Add(trail);
        }
    }

    internal static void Unregister(TrailRenderer trail)
    {
        if (trail.registered)
        {
            trail.registered = false;
            trails.Remove(trail);
        }
    }

    /// <summary>Step 10 of the tick.</summary>
    internal static void Step()
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.needsStep && !system.destroyed && system.gameObject.activeInHierarchy)
            {
                system.Step();
            }
        }

        for (var i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if (trail.enabled && !trail.destroyed && trail.gameObject.activeInHierarchy)
            {
                trail.Step();
            }
        }
    }

    internal static void Reset()
    {
        foreach (var system in systems)
        {
            system.registered = false;
        }

        foreach (var trail in trails)
        {
            trail.registered = false;
        }

        systems.Clear();
        trails.Clear();
    }
}
