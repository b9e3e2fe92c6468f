/*
 * Keeps clip names in call order and the latest volume of each source in memory, without producing
 * sound.
 */
namespace Gunline.Game.Tests.Meta;

/// <summary>An audio backend that remembers what it was asked to play and at which volume.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    private readonly Dictionary<AudioSource, float> volumes = new();

    public List<string> OneShots { get; } = new();

    public List<(string Clip, bool Loop)> Plays { get; } = new();

    public float MasterVolume { get; set; } = 1f;

    /// <summary>
    /// A source that was neither played nor given a volume answers 1.
    /// </summary>
    public float VolumeOf(AudioSource source) => volumes.TryGetValue(source, out var v) ? v : 1f;

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        Plays.Add((clip.name, loop));
        volumes[source] = volume;
    }

    /// <summary>
    /// Only the name is kept; the volume of a one-shot does not change what VolumeOf answers.
    /// </summary>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume) => OneShots.Add(clip.name);

    public void Stop(AudioSource source)
    {
    }

    public void SetVolume(AudioSource source, float volume) => volumes[source] = volume;

    public bool IsPlaying(AudioSource source) => false;

    public void Update()
    {
    }
}
