namespace Gunline.Engine;

/// <summary>Plays nothing, but keeps track of what would play for as long as it would, on the engine clock.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, (float end, bool loop)> playing = new();

    public float MasterVolume { get; set; } = 1f;

    /// <summary>One-shots played so far (tests read it).</summary>
    public int OneShots { get; private set; }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => playing[source] = (Time.unscaledTime + clip.length, loop);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => OneShots++;

    public void Stop(AudioSource source) => playing.Remove(source);

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public bool IsPlaying(AudioSource source) =>
        playing.TryGetValue(source, out var p) && (p.loop || Time.unscaledTime < p.end);

    public void Update()
    {
    }
}
