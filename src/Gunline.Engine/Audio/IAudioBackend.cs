namespace Gunline.Engine;

/// <summary>What the host supplies to play sound. Tests and headless runs use <see cref="SilentAudioBackend"/>.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice for the source (replacing its current one) from the clip's start.</summary>
    void Play(AudioSource source, AudioClip clip, bool loop, float volume);

    /// <summary>Plays a clip once, overlapping whatever the source plays.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);

    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    bool IsPlaying(AudioSource source);

    /// <summary>Called once per drawn frame (streaming, cleanup).</summary>
    void Update();

    /// <summary>Master volume multiplier (mute is 0).</summary>
    float MasterVolume { get; set; }
}
