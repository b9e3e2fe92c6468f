namespace Gunline.Engine;

/// <summary>Advances animators and their clips.</summary>
internal static class AnimatorStep
{
    /// <summary>Step 7 of the tick.</summary>
    internal static void Step()
    {
    }

    internal static void Reset()
    {
    }
}
