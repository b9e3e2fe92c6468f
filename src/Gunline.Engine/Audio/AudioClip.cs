namespace Gunline.Engine;

/// <summary>A sound: mono or stereo 16-bit PCM samples.</summary>
public sealed class AudioClip : Object
{
    public override string name { get; set; } = "";

    public AudioClip(string name, short[] samples, int frequency, int channels = 1)
    {
        this.name = name;
        this.samples = samples;
        this.frequency = frequency;
        this.channels = channels;
    }

    public short[] samples { get; }

    public int frequency { get; }

    public int channels { get; }

    /// <summary>Length in seconds.</summary>
    public float length => samples.Length / (float)(frequency * channels);

    /// <summary>Backend data (an uploaded sound); owned by the audio backend.</summary>
    [NotCloned]
    public object? backendData;
}
