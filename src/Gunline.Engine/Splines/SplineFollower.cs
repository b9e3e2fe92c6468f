using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// Places its object at a distance along a <see cref="SplinePath"/>. Setting <see cref="distance"/> (or
/// <see cref="percent"/>) places the object at once; while <see cref="follow"/> is on, the follower moves it by
/// <see cref="followSpeed"/> units per second in the followers step of the tick, and applies its <see cref="endRule"/> at the ends.
/// Otherwise it never writes the transform, so tweens and game code may move the object. It does nothing in
/// Awake or Start (settings made there stay) and nothing at all without a path.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    private SplinePath? m_spline;
    private float m_distance;

    /// <summary>Travel while following.</summary>
    public bool follow;

    /// <summary>Units per second while following.</summary>
    public float followSpeed = 1f;

    /// <summary>Which way following travels (back-and-forth flips it at the ends).</summary>
    public FollowDirection direction = FollowDirection.Forward;

    /// <summary>What following does at an end of the path.</summary>
    public FollowerEndRule endRule = FollowerEndRule.Stop;

    /// <summary>Placement relative to the path: x to the right of it, y up.</summary>
    public Vector2 offset;

    /// <summary>Turn the object along the path (facing the way it travels).</summary>
    public bool applyRotation = true;

    /// <summary>Called when following reaches an end of the path (each time, for loops and back-and-forth).</summary>
    public Action<SplineFollower>? onEndReached;

    [NotCloned]
    private bool atEnd;

    /// <summary>The path; changing it moves nothing until the distance is set or following moves on.</summary>
    public SplinePath? spline
    {
        get => m_spline;
        set
        {
            m_spline = value;
            atEnd = false;
        }
    }

    /// <summary>Distance along the path; setting it places the object at once (past the end: along the end tangent).</summary>
    public float distance
    {
        get => m_distance;
        set
        {
            m_distance = value;
            atEnd = false;
            Place();
        }
    }

    /// <summary>The distance as a fraction of the path length (clamped to 0..1 when set).</summary>
    public float percent
    {
        get
        {
            var len = m_spline ? m_spline!.length : 0f;
            return len > 0f ? m_distance / len : 0f;
        }
        set => distance = Mathf.Clamp01(value) * (m_spline ? m_spline!.length : 0f);
    }

    /// <summary>Same as setting <see cref="distance"/>.</summary>
    public void SetDistance(float value) => distance = value;

    /// <summary>Same as setting <see cref="percent"/>.</summary>
    public void SetPercent(float value) => percent = value;

    protected override void OnEnable() => FollowerStep.Add(this);

    protected override void OnDisable() => FollowerStep.Remove(this);

    internal void Step(float dt)
    {
        if (!follow || !m_spline)
        {
            return;
        }

        var len = m_spline!.length;
        var sign = direction == FollowDirection.Forward ? 1f : -1f;
        var d = m_distance + (sign * followSpeed * dt);
        var reached = false;
        if (len <= 0f)
        {
            d = 0f;
        }
        else if (d >= len || d <= 0f)
        {
            var overshoot = d >= len ? d - len : -d;
            var endDistance = d >= len ? len : 0f;
            switch (endRule)
            {
                case FollowerEndRule.Loop:
                    d = d >= len ? overshoot % len : len - (overshoot % len);
                    reached = true;
                    break;
                case FollowerEndRule.PingPong:
                    d = endDistance == len ? len - (overshoot % len) : overshoot % len;
                    direction = direction == FollowDirection.Forward ? FollowDirection.Backward : FollowDirection.Forward;
                    reached = true;
                    break;
                default:
                    d = endDistance;
                    reached = !atEnd && ((sign > 0f && endDistance == len) || (sign < 0f && endDistance == 0f));
                    break;
            }
        }

        m_distance = d;
        Place();
        if (reached)
        {
            atEnd = endRule == FollowerEndRule.Stop;
            onEndReached?.Invoke(this);
        }
    }

    private void Place()
    {
        if (!m_spline || destroyed)
        {
            return;
        }

        var path = m_spline!;
        var position = path.GetPosition(m_distance);
        var tangent = path.GetTangent(m_distance);
        var rotation = MathUtil.LookRotation(tangent, Vector3.UnitY);
        if (offset != Vector2.Zero)
        {
            position += Vector3.Transform(new Vector3(offset.X, offset.Y, 0f), rotation);
        }

        if (applyRotation)
        {
            var facing = direction == FollowDirection.Forward ? rotation : MathUtil.LookRotation(-tangent, Vector3.UnitY);
            transform.SetPositionAndRotation(position, facing);
        }
        else
        {
            transform.position = position;
        }
    }
}
