namespace Gunline.Engine;

/// <summary>Moves spline followers that follow, in creation order.</summary>
internal static class FollowerStep
{
    private static readonly StepList<SplineFollower> followers = new("spline follower", 128, byCreation: true);

    internal static void Add(SplineFollower f) => followers.Add(f);

    internal static void Remove(SplineFollower f) => followers.Remove(f);

    /// <summary>The followers step of the tick. End callbacks may disable followers: those are skipped.</summary>
    internal static void Step() => followers.Run(static f => f.enabledState, static f => f.Step(Time.deltaTime));

    internal static void Reset() => followers.Reset();
}
