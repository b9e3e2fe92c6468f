namespace Gunline.Engine;

/// <summary>Feeds queued pointer events to the event system.</summary>
internal static class InputStep
{
    /// <summary>The input step of the tick.</summary>
    internal static void Step() => PointerInput.Deliver();

    internal static void Reset()
    {
        PointerInput.Reset();
        EventSystem.Reset();
    }
}
