using System.Numerics;
using Gunline.Desktop.Hosting;
using Raylib_cs;

namespace Gunline.Desktop.Platform;

/// <summary>
/// The mouse (pointer 0) and extra touch points (pointers 1 and up) as press, move and release in logical pixels.
/// A press outside the letterboxed viewport is ignored; a drag that started inside may leave it.
/// Raylib's desktop backend reports the mouse as touch 0 too, so only touches beyond the first are read as touches.
/// A press is the moment a button goes down: one still held after <see cref="ReleaseAll"/> counts again only once it
/// has been let go, or a press made on one screen would land as a fresh press on whatever the next screen shows
/// under it, and its release would click there.
/// </summary>
internal sealed class PointerReader : IDisposable
{
    private const int MaxTouches = 10;

    private readonly IPressCounter? counter;
    private readonly ShortPressCatcher catcher = new();

    public PointerReader(IPressCounter? counter = null) => this.counter = counter;

    private readonly bool[] down = new bool[MaxTouches];
    private readonly bool[] spent = new bool[MaxTouches];
    private readonly Vector2[] last = new Vector2[MaxTouches];

    public void Read(Letterbox box, IPointerSink sink)
    {
        var mouse = Raylib.GetMousePosition();
        Track(0, Raylib.IsMouseButtonDown(MouseButton.Left), mouse, box, sink);
        var touches = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 1; i < MaxTouches; i++)
        {
            var active = i < touches;
            Track(i, active, active ? Raylib.GetTouchPosition(i) : last[i], box, sink);
        }
    }

    public bool IsDown(int pointerId) => down[pointerId];

    /// <summary>
    /// Once a frame: true when the system saw a press of the mouse that the button's state missed (pressed and
    /// released between two frames), pressed at <paramref name="pressedAt"/>. Presses while the window has not
    /// the focus or the pointer are not the window's.
    /// </summary>
    public bool CatchShortPress(bool windowsOwn, out Vector2 pressedAt)
    {
        var presses = counter != null ? counter.TakePresses() : 0;
        var at = Raylib.GetMousePosition();

        // The system's own pointer, since its press can come before the window library has seen the pointer arrive.
        if (presses > 0 && counter!.TryPointer(out var desktop))
        {
            at = desktop - Raylib.GetWindowPosition();
        }

        return catcher.Frame(presses, Raylib.IsMouseButtonDown(MouseButton.Left), at, windowsOwn, out pressedAt);
    }

    /// <summary>A press and its release within one frame, reported as the frames would have: one click, or a short drag.</summary>
    public void ShortPress(Vector2 pressedAt, Vector2 releasedAt, Letterbox box, IPointerSink sink)
    {
        if (down[0] || spent[0])
        {
            return;
        }

        Track(0, true, pressedAt, box, sink);
        Track(0, true, releasedAt, box, sink);
        Track(0, false, releasedAt, box, sink);
    }

    public void Dispose() => counter?.Dispose();

    /// <summary>Releases whatever is held (on pause, or when focus is lost) so the game never sees a stuck finger.</summary>
    public void ReleaseAll(IPointerSink sink)
    {
        for (var i = 0; i < MaxTouches; i++)
        {
            if (down[i])
            {
                down[i] = false;
                spent[i] = true;
                sink.PointerUp(i, last[i]);
            }
        }
    }

    internal void Track(int id, bool pressed, Vector2 windowPoint, Letterbox box, IPointerSink sink)
    {
        if (spent[id])
        {
            spent[id] = pressed;
            return;
        }

        if (pressed && !down[id])
        {
            if (!box.Contains(windowPoint))
            {
                return;
            }

            down[id] = true;
            last[id] = box.ToLogical(windowPoint);
            sink.PointerDown(id, last[id]);
            return;
        }

        if (!down[id])
        {
            return;
        }

        var logical = box.ToLogical(windowPoint);
        if (logical != last[id])
        {
            var delta = logical - last[id];
            last[id] = logical;
            sink.PointerMove(id, logical, delta);
        }

        if (!pressed)
        {
            down[id] = false;
            sink.PointerUp(id, logical);
        }
    }
}
