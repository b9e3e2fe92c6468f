using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// The one pointer input driver. The host (mouse), tests and the automatic player feed press, move and release
/// in logical pixels (origin bottom-left, y up); the inputs are queued and delivered to the event system, in
/// order, in the input step of the next tick. One pointer: a press while pressed, and a release or move while not
/// pressed, only move the pointer.
/// </summary>
public static class PointerInput
{
    private static List<(PointerInputKind kind, Vector2 position)> queue = new(16);
    private static List<(PointerInputKind kind, Vector2 position)> delivering = new(16);

    /// <summary>Where the last input put the pointer.</summary>
    public static Vector2 position { get; private set; }

    /// <summary>True between a queued press and its release.</summary>
    public static bool isPressed { get; private set; }

    /// <summary>
    /// Told of every input as the input step delivers it, in order (a recorder listens here: what it hears, queued again
    /// before the same tick, is the same input).
    /// </summary>
    public static Action<PointerInputKind, Vector2>? Delivered { get; set; }

    public static void Press(Vector2 screenPosition)
    {
        queue.Add((isPressed ? PointerInputKind.Move : PointerInputKind.Press, screenPosition));
        isPressed = true;
        position = screenPosition;
    }

    public static void Move(Vector2 screenPosition)
    {
        queue.Add((PointerInputKind.Move, screenPosition));
        position = screenPosition;
    }

    public static void Release(Vector2 screenPosition)
    {
        queue.Add((isPressed ? PointerInputKind.Release : PointerInputKind.Move, screenPosition));
        isPressed = false;
        position = screenPosition;
    }

    /// <summary>Delivers the queued inputs; inputs queued by handlers wait for the next tick.</summary>
    internal static void Deliver()
    {
        if (queue.Count == 0)
        {
            return;
        }

        (queue, delivering) = (delivering, queue);
        for (var i = 0; i < delivering.Count; i++)
        {
            var (kind, pos) = delivering[i];
            Delivered?.Invoke(kind, pos);
            switch (kind)
            {
                case PointerInputKind.Press:
                    EventSystem.Press(pos);
                    break;
                case PointerInputKind.Move:
                    EventSystem.Move(pos);
                    break;
                default:
                    EventSystem.Release(pos);
                    break;
            }
        }

        delivering.Clear();
    }

    internal static void Reset()
    {
        queue.Clear();
        delivering.Clear();
        position = default;
        isPressed = false;
        Delivered = null;
    }
}
