namespace Gunline.Engine;

/// <summary>Moves spline followers that follow.</summary>
internal static class FollowerStep
{
    /// <summary>Step 6 of the tick.</summary>
    internal static void Step()
    {
    }

    internal static void Reset()
    {
    }
}
