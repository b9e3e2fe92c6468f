using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Hit testing and delivery of pointer events on screen canvases.
/// <para>
/// A hit test finds the raycast targets under a screen position: active, enabled graphics with
/// <see cref="Graphic.raycastTarget"/> set, not under a canvas group that lets raycasts through, whose
/// rectangle contains the point; topmost first (higher canvas sorting order, then later in draw order).
/// Transparency does not matter.
/// </para>
/// <para>
/// A press goes to the topmost target and bubbles up to the nearest object with an active, enabled
/// <see cref="IPointerDownHandler"/> (or, lacking one, an <see cref="IPointerClickHandler"/>): that object is the
/// pressed object. Drags of the press go to the nearest <see cref="IDragHandler"/> above the pressed target,
/// one per move, with no threshold. The release sends <see cref="IPointerUpHandler.OnPointerUp"/> to the pressed
/// object, then a click when the nearest click handler above the target under the release is the pressed
/// object. Every component of the receiving object that implements the interface gets the event; a handler
/// that throws is logged and delivery goes on.
/// </para>
/// </summary>
public static class EventSystem
{
    private static readonly List<Canvas> canvases = new(8);
    private static readonly List<Graphic> graphics = new(128);
    private static readonly List<RaycastResult> hits = new(16);
    private static readonly List<Component> receivers = new(4);
    private static readonly PointerEventData data = new();

    /// <summary>The pointer's state as last delivered.</summary>
    public static PointerEventData pointer => data;

    /// <summary>Fills <paramref name="results"/> with the raycast targets under the position, topmost first.</summary>
    public static void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        var point = Canvas.ScreenToFrame(screenPosition);
        Canvas.GetScreenCanvases(canvases);
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            graphics.Clear();
            CollectTargets(canvas.transform, true, graphics);
            for (var i = graphics.Count - 1; i >= 0; i--)
            {
                var g = graphics[i];
                if (g.Raycast(point))
                {
                    results.Add(new RaycastResult(g, canvas));
                }
            }
        }

        graphics.Clear();
        canvases.Clear();
    }

    /// <summary>The topmost object under the position, or null.</summary>
    public static GameObject? RaycastTop(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, hits);
        var top = hits.Count > 0 ? hits[0].gameObject : null;
        hits.Clear();
        return top;
    }

    /// <summary>The nearest object from <paramref name="start"/> up whose active, enabled components handle <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start)
        where T : class
    {
        for (var t = start == null ? null : start.transform; t is not null; t = t.parent)
        {
            if (HasHandler<T>(t.gameObject))
            {
                return t.gameObject;
            }
        }

        return null;
    }

    internal static void Press(Vector2 position)
    {
        data.Clear();
        data.position = position;
        data.pressPosition = position;
        data.pressed = true;
        var target = RaycastTop(position);
        data.pointerPressRaycast = target;
        data.pointerCurrentRaycast = target;
        var pressed = GetEventHandler<IPointerDownHandler>(target);
        if (pressed is not null)
        {
            Execute<IPointerDownHandler>(pressed, static (h, d) => h.OnPointerDown(d));
        }
        else
        {
            pressed = GetEventHandler<IPointerClickHandler>(target);
        }

        data.pointerPress = pressed;
        data.pointerDrag = GetEventHandler<IDragHandler>(target);
    }

    internal static void Move(Vector2 position)
    {
        data.delta = position - data.position;
        data.position = position;
        if (!data.pressed)
        {
            return;
        }

        data.dragging = true;
        var drag = data.pointerDrag;
        if (drag is not null && drag)
        {
            Execute<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
        }
    }

    internal static void Release(Vector2 position)
    {
        data.delta = position - data.position;
        data.position = position;
        if (!data.pressed)
        {
            return;
        }

        var target = RaycastTop(position);
        data.pointerCurrentRaycast = target;
        var pressed = data.pointerPress;
        if (pressed is not null && pressed)
        {
            Execute<IPointerUpHandler>(pressed, static (h, d) => h.OnPointerUp(d));
            var clickHandler = GetEventHandler<IPointerClickHandler>(target);
            if (clickHandler is not null && clickHandler == pressed)
            {
                Execute<IPointerClickHandler>(pressed, static (h, d) => h.OnPointerClick(d));
            }
        }

        data.pressed = false;
        data.dragging = false;
        data.pointerPress = null;
        data.pointerDrag = null;
    }

    internal static void Reset()
    {
        data.Clear();
        canvases.Clear();
        graphics.Clear();
        hits.Clear();
        receivers.Clear();
    }

    private static void CollectTargets(Transform t, bool blocks, List<Graphic> into)
    {
        var go = t.gameObject;
        if (go.destroyed || !go.m_activeSelf)
        {
            return;
        }

        var comps = go.components;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }

        if (blocks)
        {
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && g.raycastTarget && g.enabled && !g.destroyed)
                {
                    into.Add(g);
                }
            }
        }

        var list = t.children;
        for (var i = 0; i < list.Count; i++)
        {
            CollectTargets(list[i], blocks, into);
        }
    }

    private static bool HasHandler<T>(GameObject go)
        where T : class
    {
        if (go.destroyed || !go.activeInHierarchy)
        {
            return false;
        }

        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && IsLive(comps[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLive(Component c) => !c.destroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    private static void Execute<T>(GameObject go, Action<T, PointerEventData> call)
        where T : class
    {
        // Handlers may add or remove components: deliver to the ones present now.
        var start = receivers.Count;
        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T)
            {
                receivers.Add(comps[i]);
            }
        }

        var end = receivers.Count;
        for (var i = start; i < end; i++)
        {
            var c = receivers[i];
            if (!IsLive(c))
            {
                continue;
            }

            try
            {
                call((T)(object)c, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, "pointer event " + typeof(T).Name + " on " + go.name);
            }
        }

        receivers.RemoveRange(start, end - start);
    }
}
