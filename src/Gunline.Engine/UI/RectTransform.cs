using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// A transform for UI: a rectangle placed relative to its parent's rectangle by anchors (fractions of the parent
/// rectangle), a pivot (fraction of its own rectangle), an anchored position (the pivot's offset from the anchor
/// point) and a size delta (size beyond the anchored span). With both anchors at one point the size delta is the
/// size. The local position is the pivot's position in the parent's local frame, so tweens and code that set
/// <see cref="Transform.localPosition"/> move the rectangle, and the anchored position follows. When the parent's
/// rectangle changes, or the object is re-parented without keeping world placement, the anchored position is
/// kept. Without a parent rectangle the size delta is the size and the anchored position is the local position.
/// Sibling order is draw order: later siblings are drawn over earlier ones.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_sizeDelta = new(100f, 100f);

    // The anchor offset currently included in localPosition; kept equal to ComputeOffset().
    private Vector2 appliedOffset;

    /// <summary>Lower-left anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMin
    {
        get => m_anchorMin;
        set
        {
            m_anchorMin = value;
            Realign(true);
        }
    }

    /// <summary>Upper-right anchor, as a fraction of the parent rectangle.</summary>
    public Vector2 anchorMax
    {
        get => m_anchorMax;
        set
        {
            m_anchorMax = value;
            Realign(true);
        }
    }

    /// <summary>The point of the rectangle that the position refers to, as a fraction of its size.</summary>
    public Vector2 pivot
    {
        get => m_pivot;
        set
        {
            m_pivot = value;
            Realign(true);
        }
    }

    /// <summary>The size beyond the span between the anchors (the size itself when the anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => m_sizeDelta;
        set
        {
            if (m_sizeDelta == value)
            {
                return;
            }

            m_sizeDelta = value;
            RealignChildren();
            LayoutStep.MarkParentChanged(this);
        }
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            var p = localPosition;
            return new Vector2(p.X, p.Y) - appliedOffset;
        }
        set
        {
            var p = localPosition;
            localPosition = new Vector3(value + appliedOffset, p.Z);
        }
    }

    /// <summary>Anchored position with its z (the local z).</summary>
    public Vector3 anchoredPosition3D
    {
        get
        {
            var a = anchoredPosition;
            return new Vector3(a, localPosition.Z);
        }
        set => localPosition = new Vector3(new Vector2(value.X, value.Y) + appliedOffset, value.Z);
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (m_sizeDelta * m_pivot);
        set
        {
            var delta = value - offsetMin;
            m_sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - m_pivot);
            RealignChildren();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (m_sizeDelta * (Vector2.One - m_pivot));
        set
        {
            var delta = value - offsetMax;
            m_sizeDelta += delta;
            anchoredPosition += delta * m_pivot;
            RealignChildren();
        }
    }

    /// <summary>The rectangle in local coordinates (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            var size = GetSize();
            return new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle's size in its own units.</summary>
    public Vector2 GetSize()
    {
        var parentSize = m_parent is RectTransform p ? p.GetSize() : Vector2.Zero;
        return (parentSize * (m_anchorMax - m_anchorMin)) + m_sizeDelta;
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = m_parent is RectTransform p ? p.GetSize() : Vector2.Zero;
        var d = m_sizeDelta;
        if (axis == RectAxis.Horizontal)
        {
            d.X = size - (parentSize.X * (m_anchorMax.X - m_anchorMin.X));
        }
        else
        {
            d.Y = size - (parentSize.Y * (m_anchorMax.Y - m_anchorMin.Y));
        }

        sizeDelta = d;
    }

    /// <summary>Sets the size on both axes, keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = m_parent is RectTransform p ? p.GetSize() : Vector2.Zero;
        sizeDelta = size - (parentSize * (m_anchorMax - m_anchorMin));
    }

    /// <summary>Fills the parent rectangle: anchors at its corners, no size delta, no offset.</summary>
    public void StretchToParent()
    {
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_sizeDelta = Vector2.Zero;
        Realign(true);
        anchoredPosition = Vector2.Zero;
        LayoutStep.MarkParentChanged(this);
    }

    /// <summary>
    /// Writes the world positions of the four corners: lower-left, upper-left, upper-right, lower-right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    /// <summary>The four corners in local coordinates, in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>True when a world point, projected along this rectangle's normal, falls inside it.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = InverseTransformPoint(world);
        return rect.Contains(new Vector2(local.X, local.Y));
    }

    internal protected override void OnParentChanged() => Realign(true);

    internal protected override void OnChildrenChanged() => LayoutStep.MarkChanged(this);

    internal protected override void OnActivityChanged(bool active) => LayoutStep.MarkParentChanged(this);

    internal override void TakeOver(Transform old)
    {
        base.TakeOver(old);
        appliedOffset = Vector2.Zero;
        Realign(true);
    }

    private Vector2 ComputeOffset()
    {
        if (m_parent is not RectTransform p)
        {
            return Vector2.Zero;
        }

        var parentSize = p.GetSize();
        var parentMin = -p.m_pivot * parentSize;
        var anchor = m_anchorMin + ((m_anchorMax - m_anchorMin) * m_pivot);
        return parentMin + (parentSize * anchor);
    }

    private void Realign(bool children)
    {
        var offset = ComputeOffset();
        if (offset != appliedOffset)
        {
            var p = localPosition;
            localPosition = new Vector3(new Vector2(p.X, p.Y) + offset - appliedOffset, p.Z);
            appliedOffset = offset;
        }

        if (children)
        {
            RealignChildren();
        }
    }

    private void RealignChildren()
    {
        var list = children;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is RectTransform child)
            {
                child.Realign(true);
            }
        }
    }
}
