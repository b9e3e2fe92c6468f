namespace Gunline.Engine;

/// <summary>Moves bodies, then finds contacts and sends trigger and collision events.</summary>
internal static class PhysicsStep
{
    /// <summary>Step 9 of the tick.</summary>
    internal static void Step()
    {
    }

    internal static void Reset()
    {
    }
}
