namespace Gunline.Engine;

/// <summary>How a track goes from one keyframe to the next.</summary>
public enum Interpolation
{
    /// <summary>Straight from key to key.</summary>
    Linear,

    /// <summary>Eases out of each key and into the next (no overshoot).</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
