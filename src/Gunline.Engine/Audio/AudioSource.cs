/*
 * Keeps one source's settings and hands each request to the shared static backend, passing itself
 * as the key; playing state is asked of the backend, not stored here.
 */
namespace Gunline.Engine;

/// <summary>Plays clips through the host's <see cref="IAudioBackend"/>.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The backend every source uses.</summary>
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    /// <summary>
    /// Read when Play runs, as is loop, so assigning either leaves a voice already started as it
    /// was.
    /// </summary>
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public bool mute;

    private float m_volume = 1f;

    public float volume
    {
        get => m_volume;
        set
        {
            // Stored unmuted, so the level survives muting; 1.5 is kept as 1.
            m_volume = Math.Clamp(value, 0f, 1f);
            Backend.SetVolume(this, mute ? 0f : m_volume);
        }
    }

    public bool isPlaying => Backend.IsPlaying(this);

    public void Play()
    {
        if (clip != null)
        {
            Backend.Play(this, clip, loop, mute ? 0f : m_volume);
        }
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot != null)
        {
            // The product is not clamped: volume 0.5 with scale 3 sends 1.5.
            Backend.PlayOneShot(this, oneShot, mute ? 0f : m_volume * volumeScale);
        }
    }

    public void Stop() => Backend.Stop(this);

    protected override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Backend.Stop(this);
}
