using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// A ribbon laid behind a moving object, updated in the effects step: points no older than <see cref="time"/>,
/// the last of which follows the object. Width and colour go from their start values at the object to their end
/// values at the oldest age. <see cref="Clear"/> forgets every point, so clearing right after a jump leaves no
/// segment across it; deactivating the object clears it too (a pooled projectile must not streak from where it
/// was last).
/// </summary>
public sealed class TrailRenderer : Component
{
    private const int MaxPoints = 512;

    public bool enabled = true;

    /// <summary>Seconds a point stays.</summary>
    public float time = 0.5f;

    public float startWidth = 0.1f;

    public float endWidth;

    public Color startColor = Color.white;

    public Color endColor = Color.white;

    /// <summary>The object must move this far from the last fixed point before a new one is laid.</summary>
    public float minVertexDistance = 0.05f;

    /// <summary>When off, no new points are laid and the old ones age away.</summary>
    public bool emitting = true;

    [NotCloned]
    private TrailPoint[] buffer = new TrailPoint[16];

    [NotCloned]
    private int start;

    [NotCloned]
    private int m_positionCount;

    /// <summary>Number of points, oldest first; the last follows the object.</summary>
    public int positionCount => m_positionCount;

    /// <summary>The points, oldest first; valid until the next effects step.</summary>
    public ReadOnlySpan<TrailPoint> points => new(buffer, start, m_positionCount);

    public Vector3 GetPosition(int index) => At(index).position;

    /// <summary>The width at a point, by its age.</summary>
    public float GetWidth(int index) => startWidth + ((endWidth - startWidth) * AgeFraction(index));

    /// <summary>The colour at a point, by its age.</summary>
    public Color GetColor(int index) => Color.Lerp(startColor, endColor, AgeFraction(index));

    /// <summary>Forgets every point; the trail starts again from where the object is at the next step.</summary>
    public void Clear()
    {
        start = 0;
        m_positionCount = 0;
    }

    internal protected override void OnAttached() => EffectsStep.Register(this);

    internal protected override void OnActivityChanged(bool active)
    {
        if (!active)
        {
            Clear();
        }
    }

    internal protected override void OnFreed() => EffectsStep.Unregister(this);

    /// <summary>One effects step: drop old points, follow the object, lay a new point when it moved far enough.</summary>
    internal void Step()
    {
        var now = Time.time;
        var life = MathF.Max(0f, time);
        var keep = emitting ? 1 : 0;
        while (m_positionCount > keep && now - buffer[start].time > life)
        {
            start++;
            m_positionCount--;
        }

        if (m_positionCount == 0)
        {
            start = 0;
        }

        if (!emitting)
        {
            return;
        }

        var position = transform.position;
        if (m_positionCount < 2)
        {
            Append(new TrailPoint(position, now));
            if (m_positionCount < 2)
            {
                Append(new TrailPoint(position, now));
            }

            return;
        }

        var head = start + m_positionCount - 1;
        buffer[head] = new TrailPoint(position, now);
        if (Vector3.Distance(buffer[head - 1].position, position) >= minVertexDistance)
        {
            Append(new TrailPoint(position, now));
        }
    }

    private TrailPoint At(int index)
    {
        if ((uint)index >= (uint)m_positionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return buffer[start + index];
    }

    private float AgeFraction(int index)
    {
        var age = Time.time - At(index).time;
        return time <= 0f ? 1f : Mathf.Clamp01(age / time);
    }

    private void Append(TrailPoint point)
    {
        if (start + m_positionCount == buffer.Length)
        {
            if (m_positionCount == MaxPoints)
            {
                start++;
                m_positionCount--;
            }

            if (start > 0)
            {
                Array.Copy(buffer, start, buffer, 0, m_positionCount);
                start = 0;
            }
            else
            {
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, MaxPoints));
            }
        }

        buffer[start + m_positionCount] = point;
        m_positionCount++;
    }
}
