using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Places the active children of its object inside its rectangle (less <see cref="padding"/>). It places them
/// when it is enabled and in the layout step of every tick in which a child was added, removed, reordered, activated,
/// deactivated or resized; <see cref="SetLayoutNow"/> places them at once. Children keep their anchors: the
/// group sets their positions (and, for a grid, their sizes).
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    [NotCloned]
    internal bool queued;

    [NotCloned]
    internal bool arranging;

    [NotCloned]
    private readonly List<RectTransform> placed = new(16);

    public RectOffset padding;

    /// <summary>Where the block of children sits when it is smaller than the area.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Asks for placement at the next layout step.</summary>
    public void SetDirty() => LayoutStep.Enqueue(this);

    /// <summary>Places the children now.</summary>
    public void SetLayoutNow()
    {
        if (arranging)
        {
            return;
        }

        arranging = true;
        try
        {
            placed.Clear();
            var list = rectTransform.children;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is RectTransform child && !child.destroyed && child.gameObject.activeSelf && !Ignored(child))
                {
                    placed.Add(child);
                }
            }

            Arrange(placed, rectTransform.rect);
        }
        finally
        {
            placed.Clear();
            arranging = false;
        }
    }

    /// <summary>Places <paramref name="children"/> within <paramref name="area"/> (the group's local rectangle).</summary>
    protected abstract void Arrange(List<RectTransform> children, Rect area);

    protected override void OnEnable() => SetDirty();

    /// <summary>The padded area.</summary>
    protected Rect Inner(Rect area) =>
        new(area.x + padding.left, area.y + padding.bottom, area.width - padding.horizontal, area.height - padding.vertical);

    /// <summary>Horizontal share of the free space left of the block: 0, 0.5 or 1.</summary>
    protected float AlignX => (int)childAlignment % 3 * 0.5f;

    /// <summary>Vertical share of the free space below the block: 1 for upper, 0.5 for middle, 0 for lower.</summary>
    protected float AlignY => 1f - ((int)childAlignment / 3 * 0.5f);

    /// <summary>Moves a child so that its rectangle's lower-left corner is at (x, y) in the group's local frame.</summary>
    protected static void PlaceAt(RectTransform child, float x, float y)
    {
        var size = child.GetSize();
        var p = child.localPosition;
        var target = new Vector3(x + (child.pivot.X * size.X), y + (child.pivot.Y * size.Y), p.Z);
        if (target != p)
        {
            child.localPosition = target;
        }
    }

    private static bool Ignored(RectTransform child)
    {
        var e = child.gameObject.GetComponent<LayoutElement>();
        return e is not null && e.ignoreLayout;
    }
}
