/*
 * Picks the branch TweenCore takes when a tween starts, steps and ends.
 */
namespace Gunline.Engine;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Move,
    LocalMove,
    Rotate,
    LocalRotate,
    Scale,
    PunchScale,
    PunchPosition,
    ShakePosition,
    Fade,
    Float,
    Delay,
}
