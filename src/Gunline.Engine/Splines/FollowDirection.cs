namespace Gunline.Engine;

/// <summary>Which way a <see cref="SplineFollower"/> travels along its path.</summary>
public enum FollowDirection
{
    Forward,
    Backward,
}
