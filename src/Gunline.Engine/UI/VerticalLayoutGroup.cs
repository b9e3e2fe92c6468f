namespace Gunline.Engine;

/// <summary>Places children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override void Arrange(List<RectTransform> children, Rect area) => ArrangeAlong(children, area, false);
}
