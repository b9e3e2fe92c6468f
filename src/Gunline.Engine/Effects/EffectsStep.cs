namespace Gunline.Engine;

/// <summary>Simulates particles and trails.</summary>
internal static class EffectsStep
{
    /// <summary>Step 10 of the tick.</summary>
    internal static void Step()
    {
    }

    internal static void Reset()
    {
    }
}
