namespace Gunline.Engine;

/// <summary>Simulates particle systems, then trails, each in the order they were added.</summary>
internal static class EffectsStep
{
    private static readonly StepList<ParticleSystem> systems = new("particle system", 64);
    private static readonly StepList<TrailRenderer> trails = new("trail", 32);

    internal static void Register(ParticleSystem system) => systems.Add(system);

    internal static void Unregister(ParticleSystem system) => systems.Remove(system);

    internal static void Register(TrailRenderer trail) => trails.Add(trail);

    internal static void Unregister(TrailRenderer trail) => trails.Remove(trail);

    /// <summary>The effects step of the tick.</summary>
    internal static void Step()
    {
        systems.Run(static s => s.needsStep && s.gameObject.activeInHierarchy, static s => s.Step());
        trails.Run(static t => t.enabled && t.gameObject.activeInHierarchy, static t => t.Step());
    }

    internal static void Reset()
    {
        systems.Reset();
        trails.Reset();
    }
}
