using System.Numerics;
using Gunline.Desktop.Hosting;

namespace Gunline.Desktop.Controls;

/// <summary>
/// Steering from keys or a stick as a finger would do it: a press where a drag may start, a steady sideways drag
/// while the axis is held, and a release when it comes back to rest. The game sees an ordinary drag.
/// </summary>
public sealed class SteerDrag
{
    /// <summary>
    /// Logical pixels per second at full axis: the road's width in about a third of a second and, at the end, the
    /// gun's sweep from clamp to clamp in about a second, as quick as a brisk mouse.
    /// </summary>
    public const float PixelsPerSecond = 900f;

    /// <summary>A frame longer than this (a stall, a window drag) moves no further than this much time would.</summary>
    public const float MaxStepSeconds = 0.05f;

    private Vector2 at;

    public bool Held { get; private set; }

    /// <summary>
    /// One frame of steering. <paramref name="start"/> is where a new drag begins (null when nothing on screen can
    /// be steered: no press happens then).
    /// </summary>
    public void Update(float axis, float seconds, Vector2? start, IPointerSink sink)
    {
        if (axis == 0f || float.IsNaN(axis))
        {
            Release(sink);
            return;
        }

        if (!Held)
        {
            if (start == null)
            {
                return;
            }

            Held = true;
            at = start.Value;
            sink.PointerDown(0, at);
        }

        var step = Math.Clamp(axis, -1f, 1f) * PixelsPerSecond * Math.Clamp(seconds, 0f, MaxStepSeconds);
        if (step != 0f)
        {
            var delta = new Vector2(step, 0f);
            at += delta;
            sink.PointerMove(0, at, delta);
        }
    }

    /// <summary>Lets go, if held (the axis came back, the mouse took over, a menu opened).</summary>
    public void Release(IPointerSink sink)
    {
        if (Held)
        {
            Held = false;
            sink.PointerUp(0, at);
        }
    }
}
