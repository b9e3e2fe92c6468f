namespace Gunline.Engine;

/// <summary>Moves spline followers that follow, in creation order.</summary>
internal static class FollowerStep
{
    private static readonly List<SplineFollower> followers = new(128);
    private static readonly List<SplineFollower> snapshot = new(128);

    internal static void Add(SplineFollower f)
    {
        var id = f.GetInstanceID();
        var i = followers.Count;
        while (i > 0 && followers[i - 1].GetInstanceID() > id)
        {
            i--;
        }

        followers.Insert(i, f);
    }

    internal static void Remove(SplineFollower f) => followers.Remove(f);

    /// <summary>Step 6 of the tick.</summary>
    internal static void Step()
    {
        if (followers.Count == 0)
        {
            return;
        }

        // End callbacks may disable followers; work on a copy.
        snapshot.Clear();
        snapshot.AddRange(followers);
        var dt = Time.deltaTime;
        for (var i = 0; i < snapshot.Count; i++)
        {
            var f = snapshot[i];
            if (f.enabledState && !f.destroyed)
            {
                try
                {
                    f.Step(dt);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "spline follower on '" + f.name + "'");
                }
            }
        }

        snapshot.Clear();
    }

    internal static void Reset()
    {
        followers.Clear();
        snapshot.Clear();
    }
}
