using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Base of everything a canvas draws. The renderer draws a graphic over its rectangle
/// (<see cref="GetWorldCorners"/>) with <see cref="GetDrawColor"/>: its colour, times the tint of the button
/// that targets it, times the alpha of the canvas groups above it. A graphic with <see cref="raycastTarget"/>
/// set is a target of pointer events even when fully transparent.
/// </summary>
public abstract class Graphic : Behaviour, IColorTarget
{
    private Color m_color = Color.white;

    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool raycastTarget = true;

    [NotCloned]
    internal Button? tintSource;

    public virtual Color color
    {
        get => m_color;
        set => m_color = value;
    }

    /// <summary>The object's rectangle; a plain transform is replaced by one on first use.</summary>
    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The nearest canvas above (or on) this object, or null.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Colour × button tint × alpha of the canvas groups above.</summary>
    public Color GetDrawColor()
    {
        var c = m_color;
        if (tintSource is not null && !tintSource.destroyed && tintSource.targetGraphic == this)
        {
            c *= tintSource.currentTint;
        }

        c.a *= CanvasGroup.GetAlpha(transform);
        return c;
    }

    /// <summary>The corners of the area drawn, in world space (lower-left, upper-left, upper-right, lower-right).</summary>
    public virtual void GetWorldCorners(Span<Vector3> corners) => rectTransform.GetWorldCorners(corners);

    /// <summary>True when the screen-frame world point lies on this graphic's rectangle.</summary>
    public virtual bool Raycast(Vector3 framePoint) => rectTransform.ContainsWorldPoint(framePoint);
}
