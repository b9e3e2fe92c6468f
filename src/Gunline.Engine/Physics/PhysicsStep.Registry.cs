using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// The physics step's registry: every collider, body and link that may take part, kept in creation order, and
/// the stamps that tell the phases what changed since the last step.
/// </summary>
internal static partial class PhysicsStep
{
    /// <summary>
    /// Every collider that may take part, in creation order: all that do, and those that stopped since the last
    /// step, which drops them. Activation and enabling list a collider again, so inactive ones cost nothing.
    /// </summary>
    internal static readonly List<Collider> colliders = new(1024);

    /// <summary>Every registered body, in creation order.</summary>
    internal static readonly List<Rigidbody> bodies = new(256);

    /// <summary>The bodies that may be active, kept like <see cref="colliders"/>.</summary>
    internal static readonly List<Rigidbody> liveBodies = new(256);

    /// <summary>Every registered link, in creation order.</summary>
    internal static readonly List<DistanceJoint> joints = new(64);

    /// <summary>The links that may be active, kept like <see cref="colliders"/>.</summary>
    internal static readonly List<DistanceJoint> liveJoints = new(64);

    /// <summary>Bumped by every change that can regroup the linked figures: links, bodies, their destruction.</summary>
    internal static int figureStamp;
    private static int figuresBuilt = -1;
    private static bool bodiesFreed;
    private static bool jointsFreed;

    // Freed colliders keep their state slots through the next step, whose events may still hand them to handlers as
    // the other side of an ended overlap; the slots go back at the step after.
    private static List<Collider> freedColliders = new(64);
    private static List<Collider> releasedNext = new(64);

    static PhysicsStep() => World.Reparented += OnReparented;

    internal static void Register(Collider c)
    {
        if (c.registered)
        {
            return;
        }

        c.registered = true;
        c.ForgetSweep();
        if (c.sweep)
        {
            c.sweepState ??= new SweepState();
        }

        List(c);
    }

    /// <summary>Lists a collider that may have started to take part.</summary>
    internal static void List(Collider c)
    {
        if (c.registered && !c.listed && !c.destroyed)
        {
            c.listed = true;
            InsertById(colliders, c);
        }
    }

    internal static void Freed(Collider c) => freedColliders.Add(c);

    internal static void Register(Rigidbody b)
    {
        InsertById(bodies, b);
        b.registered = true;
        List(b);
        bodyStamp++;
        figureStamp++;
    }

    internal static void List(Rigidbody b)
    {
        if (b.registered && !b.listed && !b.destroyed)
        {
            b.listed = true;
            InsertById(liveBodies, b);
        }
    }

    internal static void Unregister(Rigidbody b)
    {
        bodiesFreed = true;
        bodyStamp++;
        figureStamp++;
    }

    internal static void Register(DistanceJoint j)
    {
        InsertById(joints, j);
        j.registered = true;
        List(j);
        figureStamp++;
    }

    internal static void List(DistanceJoint j)
    {
        if (j.registered && !j.listed && !j.destroyed)
        {
            j.listed = true;
            InsertById(liveJoints, j);
        }
    }

    internal static void Unregister(DistanceJoint j)
    {
        jointsFreed = true;
        figureStamp++;
    }

    /// <summary>Forgets the sweep origins of every collider in the hierarchy of <paramref name="t"/>.</summary>
    internal static void ResetSweeps(Transform t)
    {
        var comps = t.gameObject.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c)
            {
                c.ForgetSweep();
            }
        }

        var children = t.children;
        for (var i = 0; i < children.Count; i++)
        {
            ResetSweeps(children[i]);
        }
    }

    private static void OnReparented(Transform t)
    {
        bodyStamp++;
        ResetSweeps(t);
    }

    private static void InsertById<T>(List<T> list, T item)
        where T : Object
    {
        var id = item.GetInstanceID();
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (list[mid].GetInstanceID() > id)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        list.Insert(lo, item);
    }

    /// <summary>A body or link changed in a way that can regroup the linked figures.</summary>
    internal static void FiguresChanged() => figureStamp++;

    internal static void Reset()
    {
        World.Reparented -= OnReparented;
        World.Reparented += OnReparented;
        colliders.Clear();
        bodies.Clear();
        liveBodies.Clear();
        joints.Clear();
        liveJoints.Clear();
        pairs.Clear();
        hits.Clear();
        enters.Clear();
        stale.Clear();
        BodySolver.Reset();
        Array.Clear(active);
        activeCount = 0;
        moverCount = 0;
        broadPhase.Clear();
        stillChanged = true;
        pendingContacts.Clear();
        frame = 0;
        refreshedFrame = -1;
        refreshed = 0;
        bodyStamp++;
        figureStamp++;
        bodiesFreed = jointsFreed = false;
        freedColliders.Clear();
        releasedNext.Clear();
        ColliderState.Pages.StartOver();
        Physics.gravity = new Vector3(0f, -9.81f, 0f);
    }

    private static void Compact()
    {
        if (releasedNext.Count > 0)
        {
            foreach (var c in releasedNext)
            {
                c.ReleaseState();
            }

            releasedNext.Clear();
        }

        if (freedColliders.Count > 0)
        {
            (releasedNext, freedColliders) = (freedColliders, releasedNext);
        }

        if (bodiesFreed)
        {
            bodies.RemoveAll(static b => b.destroyed);
            bodiesFreed = false;
        }

        if (jointsFreed)
        {
            joints.RemoveAll(static j => j.destroyed);
            jointsFreed = false;
        }
    }
}
