namespace Gunline.Engine;

/// <summary>Re-places the children of layout groups whose children changed.</summary>
internal static class LayoutStep
{
    /// <summary>Step 12 of the tick.</summary>
    internal static void Step()
    {
    }

    internal static void Reset()
    {
    }
}
