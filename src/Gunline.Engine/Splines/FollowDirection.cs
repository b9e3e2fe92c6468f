namespace Gunline.Engine;

/// <summary>Which way a <see cref="SplineFollower"/> travels along its path.</summary>
public enum FollowDirection
{
    /// <summary>Towards the end (growing distance).</summary>
    Forward,

    /// <summary>Towards the start.</summary>
    Backward,
}
