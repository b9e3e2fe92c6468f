namespace Gunline.Engine;

/// <summary>A named state of an <see cref="AnimatorController"/>: the clip it plays and what follows its end.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, bool holdAtEnd)
    {
        this.name = name;
        this.clip = clip;
        this.holdAtEnd = holdAtEnd;
    }

    public string name { get; }

    /// <summary>The clip; a state without one drives nothing.</summary>
    public AnimationClip? clip { get; }

    /// <summary>A non-looping clip normally returns to the default state; with this set it keeps its last frame.</summary>
    public bool holdAtEnd { get; }

    /// <summary>Playback speed multiplier.</summary>
    public float speed { get; set; } = 1f;
}
