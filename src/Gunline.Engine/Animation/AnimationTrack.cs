using System.Numerics;

namespace Gunline.Engine;

/// <summary>
/// One property of one object of a clip: a descendant <see cref="path"/> ("" for the animator's own object,
/// "metarig/spine" for a descendant), the <see cref="property"/> and keyframes kept in time order.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<Keyframe> keys = new(4);

    internal AnimationTrack(string path, AnimatedProperty property, Interpolation interpolation)
    {
        this.path = path;
        this.property = property;
        this.interpolation = property == AnimatedProperty.Active ? Interpolation.Step : interpolation;
    }

    public string path { get; }

    public AnimatedProperty property { get; }

    public Interpolation interpolation { get; }

    /// <summary>The keyframes in time order.</summary>
    public IReadOnlyList<Keyframe> keyframes => keys;

    /// <summary>Time of the last keyframe.</summary>
    public float endTime => keys.Count == 0 ? 0f : keys[^1].time;

    /// <summary>Adds a keyframe; a key at a time already keyed replaces it.</summary>
    public AnimationTrack Key(float time, Vector4 value)
    {
        var i = 0;
        while (i < keys.Count && keys[i].time < time)
        {
            i++;
        }

        if (i < keys.Count && keys[i].time == time)
        {
            keys[i] = new Keyframe(time, value);
        }
        else
        {
            keys.Insert(i, new Keyframe(time, value));
        }

        return this;
    }

    public AnimationTrack Key(float time, Vector3 value) => Key(time, new Vector4(value, 0f));

    public AnimationTrack Key(float time, Color value) => Key(time, new Vector4(value.r, value.g, value.b, value.a));

    public AnimationTrack Key(float time, bool active) => Key(time, new Vector4(active ? 1f : 0f, 0f, 0f, 0f));

    /// <summary>The value at <paramref name="time"/>; before the first key the first value, after the last the last.</summary>
    public Vector4 Evaluate(float time)
    {
        var count = keys.Count;
        if (count == 0)
        {
            return Vector4.Zero;
        }

        if (time <= keys[0].time)
        {
            return keys[0].value;
        }

        if (time >= keys[count - 1].time)
        {
            return keys[count - 1].value;
        }

        var lo = 0;
        var hi = count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        var b = keys[hi];
        if (interpolation == Interpolation.Step)
        {
            return a.value;
        }

        var u = (time - a.time) / (b.time - a.time);
        if (interpolation == Interpolation.Smooth)
        {
            u = u * u * (3f - (2f * u));
        }

        return Vector4.Lerp(a.value, b.value, u);
    }
}
