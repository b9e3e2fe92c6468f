using System.Numerics;

namespace Gunline.Engine;

/// <summary>A transform for UI: anchors, pivot, anchored position and size, relative to the parent rectangle.</summary>
public class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);
}
