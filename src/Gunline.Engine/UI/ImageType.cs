namespace Gunline.Engine;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,

    /// <summary>Nine slices: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced = 1,
}
