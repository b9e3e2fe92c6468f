namespace Gunline.Engine;

/// <summary>What a following <see cref="SplineFollower"/> does at the end of its path.</summary>
public enum FollowerEndRule
{
    /// <summary>Stays at the end.</summary>
    Stop,

    /// <summary>Jumps back to the other end and goes on.</summary>
    Loop,

    /// <summary>Turns round and goes back.</summary>
    PingPong,
}
