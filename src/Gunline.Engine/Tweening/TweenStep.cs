namespace Gunline.Engine;

/// <summary>Advances tweens in creation order.</summary>
internal static class TweenStep
{
    /// <summary>Step 8 of the tick.</summary>
    internal static void Step()
    {
    }

    internal static void Reset()
    {
    }
}
