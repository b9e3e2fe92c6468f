using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// The state of the one pointer as an event is delivered, in logical pixels. The event system reuses one
/// instance: read it during the event, copy what must be kept.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 position;

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 delta;

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition;

    /// <summary>The object that took the press (handles down or click), or null.</summary>
    public GameObject? pointerPress;

    /// <summary>The object that receives the drags of this press, or null.</summary>
    public GameObject? pointerDrag;

    /// <summary>The topmost object under the pointer at the press, or null.</summary>
    public GameObject? pointerPressRaycast;

    /// <summary>The topmost object under the pointer at the current event, or null.</summary>
    public GameObject? pointerCurrentRaycast;

    /// <summary>True between press and release.</summary>
    public bool pressed;

    /// <summary>True once the pointer moved during the press.</summary>
    public bool dragging;

    internal void Clear()
    {
        position = default;
        delta = default;
        pressPosition = default;
        pointerPress = null;
        pointerDrag = null;
        pointerPressRaycast = null;
        pointerCurrentRaycast = null;
        pressed = false;
        dragging = false;
    }
}
