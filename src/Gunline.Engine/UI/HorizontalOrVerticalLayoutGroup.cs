namespace Gunline.Engine;

/// <summary>Places children one after another along an axis, each at its own size, <see cref="spacing"/> apart.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>When set, the first child is placed last (rightmost or bottom).</summary>
    public bool reverseArrangement;

    private protected void ArrangeAlong(List<RectTransform> children, Rect area, bool horizontal)
    {
        var inner = Inner(area);
        var total = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var s = children[i].GetSize();
            total += horizontal ? s.X : s.Y;
        }

        if (children.Count > 1)
        {
            total += spacing * (children.Count - 1);
        }

        if (horizontal)
        {
            var x = inner.x + ((inner.width - total) * AlignX);
            for (var k = 0; k < children.Count; k++)
            {
                var child = children[reverseArrangement ? children.Count - 1 - k : k];
                var s = child.GetSize();
                PlaceAt(child, x, inner.y + ((inner.height - s.Y) * AlignY));
                x += s.X + spacing;
            }
        }
        else
        {
            // Downwards from the top of the block.
            var top = inner.yMax - ((inner.height - total) * (1f - AlignY));
            for (var k = 0; k < children.Count; k++)
            {
                var child = children[reverseArrangement ? children.Count - 1 - k : k];
                var s = child.GetSize();
                top -= s.Y;
                PlaceAt(child, inner.x + ((inner.width - s.X) * AlignX), top);
                top -= spacing;
            }
        }
    }
}
