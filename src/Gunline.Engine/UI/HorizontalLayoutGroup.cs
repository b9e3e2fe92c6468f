namespace Gunline.Engine;

/// <summary>Places children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override void Arrange(List<RectTransform> children, Rect area) => ArrangeAlong(children, area, true);
}
