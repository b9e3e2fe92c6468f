using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// The root of a tree of UI graphics. A screen-space canvas covers the logical screen: its rectangle is
/// 1080×1920 canvas units, one unit per logical pixel. It lives in a fixed world frame, apart from the game
/// camera: its centre sits at <see cref="ScreenFrameOrigin"/>, unrotated, with <see cref="UnitsPerWorldUnit"/>
/// canvas units per world unit (the screen is 12 world units high), so the world position of a UI object is
/// meaningful and world-space tweens of UI objects move them on screen. The canvas keeps its transform on that
/// frame (when added, and at the layout step). Screen canvases are drawn and hit-tested in ascending
/// <see cref="sortingOrder"/> (ties: creation order), their graphics in depth-first sibling order.
/// A world-space canvas keeps the placement its content gives it and is drawn in 3D; it takes no pointer events.
/// A new canvas starts in screen space and takes the screen frame at once: set <see cref="renderMode"/> to world
/// space before placing and sizing a world canvas.
/// A canvas inside another canvas is part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Canvas units per world unit on the screen frame.</summary>
    public const float UnitsPerWorldUnit = 160f;

    /// <summary>World position of the centre of the screen on the screen frame.</summary>
    public static readonly Vector3 ScreenFrameOrigin = Vector3.Zero;

    private static readonly List<Canvas> all = new(8);
    private static readonly List<Graphic> scratch = new(64);

    private RenderMode m_renderMode = RenderMode.ScreenSpace;

    /// <summary>Draw order among screen canvases: higher is drawn over lower.</summary>
    public int sortingOrder;

    [NotCloned]
    private int creationIndex;

    private static int nextCreationIndex;

    public RenderMode renderMode
    {
        get => m_renderMode;
        set
        {
            m_renderMode = value;
            ApplyScreenFrame();
        }
    }

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Active and enabled in the loaded scene.</summary>
    public bool isActive => !destroyed && gameObject.activeInHierarchy;

    /// <summary>The world point on the screen frame under a logical screen position.</summary>
    public static Vector3 ScreenToFrame(Vector2 screen) =>
        ScreenFrameOrigin + new Vector3((screen.X - (Screen.width * 0.5f)) / UnitsPerWorldUnit, (screen.Y - (Screen.height * 0.5f)) / UnitsPerWorldUnit, 0f);

    /// <summary>The logical screen position of a world point on the screen frame (its z is ignored).</summary>
    public static Vector2 FrameToScreen(Vector3 world)
    {
        var d = world - ScreenFrameOrigin;
        return new Vector2((d.X * UnitsPerWorldUnit) + (Screen.width * 0.5f), (d.Y * UnitsPerWorldUnit) + (Screen.height * 0.5f));
    }

    /// <summary>Fills <paramref name="into"/> with the active root screen canvases, lowest sorting order first.</summary>
    public static void GetScreenCanvases(List<Canvas> into) => Collect(into, RenderMode.ScreenSpace);

    /// <summary>Fills <paramref name="into"/> with the active root world-space canvases, in creation order.</summary>
    public static void GetWorldCanvases(List<Canvas> into) => Collect(into, RenderMode.WorldSpace);

    /// <summary>
    /// Fills <paramref name="into"/> with this canvas's active, enabled graphics in draw order (depth first,
    /// siblings in order; later ones are drawn over earlier ones).
    /// </summary>
    public void CollectGraphics(List<Graphic> into)
    {
        into.Clear();
        if (isActive)
        {
            CollectGraphics(transform, into);
        }
    }

    internal static void CollectGraphics(Transform t, List<Graphic> into)
    {
        var go = t.gameObject;
        if (go.destroyed || !go.m_activeSelf)
        {
            return;
        }

        var comps = go.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.enabled && !g.destroyed)
            {
                into.Add(g);
            }
        }

        var list = t.children;
        for (var i = 0; i < list.Count; i++)
        {
            CollectGraphics(list[i], into);
        }
    }

    /// <summary>The number of graphics this canvas draws (for tests and statistics).</summary>
    public int CountGraphics()
    {
        CollectGraphics(scratch);
        var n = scratch.Count;
        scratch.Clear();
        return n;
    }

    internal protected override void OnAttached()
    {
        if (transform is not RectTransform)
        {
            gameObject.AddComponent<RectTransform>();
        }

        creationIndex = nextCreationIndex++;
        if (!all.Contains(this))
        {
            all.Add(this);
        }

        ApplyScreenFrame();
    }

    internal protected override void OnActivityChanged(bool active)
    {
        if (active)
        {
            ApplyScreenFrame();
        }
    }

    internal protected override void OnFreed() => all.Remove(this);

    /// <summary>Puts the root screen canvases back on the screen frame when something moved them.</summary>
    internal static void ApplyScreenFrames()
    {
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.m_renderMode == RenderMode.ScreenSpace && c.isActive)
            {
                c.ApplyScreenFrame();
            }
        }
    }

    internal static void ResetRegistry()
    {
        all.Clear();
        scratch.Clear();
        nextCreationIndex = 0;
    }

    private void ApplyScreenFrame()
    {
        if (m_renderMode != RenderMode.ScreenSpace || m_gameObject is null || destroyed || transform is not RectTransform rt || !isRootCanvas)
        {
            return;
        }

        var size = new Vector2(Screen.width, Screen.height);
        if (rt.sizeDelta != size || rt.GetSize() != size)
        {
            rt.anchorMin = new Vector2(0.5f, 0.5f);
            rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = size;
        }

        if (rt.pivot != new Vector2(0.5f, 0.5f))
        {
            rt.pivot = new Vector2(0.5f, 0.5f);
        }

        if (Vector3.DistanceSquared(rt.position, ScreenFrameOrigin) > 1e-10f)
        {
            rt.position = ScreenFrameOrigin;
        }

        if (rt.rotation != Quaternion.Identity)
        {
            rt.rotation = Quaternion.Identity;
        }

        var scale = 1f / UnitsPerWorldUnit;
        var lossy = rt.lossyScale;
        if (MathF.Abs(lossy.X - scale) > 1e-9f || MathF.Abs(lossy.Y - scale) > 1e-9f || MathF.Abs(lossy.Z - scale) > 1e-9f)
        {
            var parentScale = rt.parent is null ? Vector3.One : rt.parent.lossyScale;
            rt.localScale = new Vector3(scale / parentScale.X, scale / parentScale.Y, scale / parentScale.Z);
        }
    }

    private static void Collect(List<Canvas> into, RenderMode mode)
    {
        into.Clear();
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c.m_renderMode == mode && c.isActive && c.isRootCanvas)
            {
                into.Add(c);
            }
        }

        // Insertion sort: stable, allocation-free, and the list is tiny.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && Compare(into[j], c) > 0)
            {
                into[j + 1] = into[j];
                j--;
            }

            into[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        if (a.m_renderMode == RenderMode.ScreenSpace && a.sortingOrder != b.sortingOrder)
        {
            return a.sortingOrder.CompareTo(b.sortingOrder);
        }

        return a.creationIndex.CompareTo(b.creationIndex);
    }
}
