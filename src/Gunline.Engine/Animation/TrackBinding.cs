namespace Gunline.Engine;

/// <summary>What one track of a clip writes to on one animator's hierarchy, found once.</summary>
internal readonly struct TrackBinding
{
    internal TrackBinding(Transform transform, IColorTarget? color, Renderer? renderer)
    {
        this.transform = transform;
        this.color = color;
        this.renderer = renderer;
    }

    internal readonly Transform? transform;
    internal readonly IColorTarget? color;
    internal readonly Renderer? renderer;
}
