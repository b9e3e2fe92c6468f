namespace Gunline.Engine;

/// <summary>A component with a colour an animation can drive (a UI graphic).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}
