namespace Gunline.Engine;

/// <summary>
/// A small procedural motion, an asset shared by every animator that plays it: tracks of keyframes, a length
/// (the last keyframe unless set) and whether it loops.
/// </summary>
public sealed class AnimationClip : Object
{
    public override string name { get; set; } = "";

    private readonly List<AnimationTrack> m_tracks = new(4);
    private float m_length = -1f;

    public AnimationClip(string name, bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    /// <summary>A looping clip starts over at its end; any other holds its last frame.</summary>
    public bool loop { get; set; }

    /// <summary>Seconds of one play; the time of the last keyframe unless set.</summary>
    public float length
    {
        get
        {
            if (m_length >= 0f)
            {
                return m_length;
            }

            var end = 0f;
            foreach (var t in m_tracks)
            {
                end = MathF.Max(end, t.endTime);
            }

            return end;
        }
        set => m_length = MathF.Max(0f, value);
    }

    public IReadOnlyList<AnimationTrack> tracks => m_tracks;

    /// <summary>Adds a track for <paramref name="property"/> of the object at <paramref name="path"/>.</summary>
    public AnimationTrack AddTrack(string path, AnimatedProperty property, Interpolation interpolation = Interpolation.Linear)
    {
        var track = new AnimationTrack(path ?? "", property, interpolation);
        m_tracks.Add(track);
        return track;
    }
}
