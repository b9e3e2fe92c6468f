/*
 * Maps engine audio calls onto Raylib, with a Voice for each playing source and a ClipData for
 * each uploaded clip. Play and PlayOneShot first go through Upload, which caches the ClipData on
 * the clip itself; Play then drives the source's voice, while one-shots use the clip's pool.
 * Update has to run once a frame to feed the music streams, and it also sweeps out the voices of
 * destroyed sources. The paused flag decides whether new sounds are held, dropped or fed.
 * Instances come from TryOpen, and Dispose releases everything and closes the device.
 */
using Gunline.Engine;
using Raylib_cs;

namespace Gunline.Desktop.Audio;

/// <summary>
/// Plays engine audio through Raylib. Each clip is uploaded once as a sound; a source's voice is an alias of it
/// (looping voices stream the clip as music, which loops without a gap); one-shots come from a small pool of
/// aliases per clip. Voices of destroyed sources are unloaded.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    internal const int OneShotsPerClip = 8;
    private const int SweepEveryFrames = 120;

    private readonly Dictionary<AudioSource, Voice> voices = new(64);
    private readonly List<ClipData> clips = new(64);
    private float masterVolume = 1f;
    private long frame;
    private bool paused;

    private RaylibAudioBackend()
    {
    }

    /// <summary>Opens the audio device, or returns null (with one info line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        if (!AudioDeviceProbe.MayHaveDevice())
        {
            Log.Info("No audio device found: running silent");
            return null;
        }

        // Messages below error level are held back only while the device opens; the level is set
        // again whether or not that worked.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("The audio device could not be opened: running silent");
            return null;
        }

        return new RaylibAudioBackend();
    }

    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            Raylib.SetMasterVolume(masterVolume);
        }
    }

    public void Play(AudioSource source, AudioClip clip, bool loop, float volume)
    {
        var data = Upload(clip);
        if (data == null)
        {
            return;
        }

        var voice = VoiceOf(source);
        // Silences both the alias and the stream, so a source that switches between looping and
        // not looping never plays the two together.
        voice.StopAll();
        if (loop)
        {
            if (!voice.HasMusic || voice.MusicClip != clip)
            {
                // Unloading first means that a failed load leaves the voice without music, and the
                // next Play tries again.
                voice.UnloadMusic();
                if (!data.TryLoadMusic(out var music))
                {
                    return;
                }

                voice.SetMusic(clip, music);
            }

            voice.Music.Looping = true;
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.PlayMusicStream(voice.Music);
            voice.Playing = Voice.Kind.Music;
        }
        else
        {
            if (!voice.HasAlias || voice.AliasClip != clip)
            {
                voice.UnloadAlias();
                voice.SetAlias(clip, Raylib.LoadSoundAlias(data.Sound));
            }

            Raylib.SetSoundVolume(voice.Alias, volume);
            Raylib.PlaySound(voice.Alias);
            voice.Playing = Voice.Kind.Sound;
        }

        // A sound started during a pause is held at once and is heard when SetPaused(false)
        // resumes the voice.
        if (paused)
        {
            voice.Pause();
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        var data = Upload(clip);
        // One-shots asked for during a pause are dropped, not kept for later.
        if (data == null || paused)
        {
            return;
        }

        var alias = data.FreeOneShot();
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
    }

    /// <summary>
    /// Reaches the source's voice only; one-shots belong to the clip's pool and play to their end.
    /// </summary>
    public void Stop(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            voice.StopAll();
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (voices.TryGetValue(source, out var voice))
        {
            voice.SetVolume(volume);
        }
    }

    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out var voice) && voice.IsPlaying;

    public void Update()
    {
        frame++;
        foreach (var voice in voices.Values)
        {
            if (voice.Playing == Voice.Kind.Music && !paused)
            {
                // A stream holds only a short stretch of decoded audio and falls silent unless it
                // is refilled regularly.
                Raylib.UpdateMusicStream(voice.Music);
            }
        }

        if (frame % SweepEveryFrames == 0)
        {
            foreach (var (source, voice) in voices)
            {
                // A dictionary key is never a null reference, so this can hold only through the
                // equality of AudioSource itself, for a destroyed source. The dictionary permits
                // Remove while it is being enumerated.
                if (source == null)
                {
                    voice.Unload();
                    voices.Remove(source!);
                }
            }
        }
    }

    /// <summary>Holds every sound while the host is paused, and lets it go on afterwards.</summary>
    public void SetPaused(bool value)
    {
        if (paused == value)
        {
            return;
        }

        paused = value;
        foreach (var voice in voices.Values)
        {
            if (value)
            {
                voice.Pause();
            }
            else
            {
                voice.Resume();
            }
        }

        foreach (var data in clips)
        {
            data.SetOneShotsPaused(value);
        }
    }

    public void Dispose()
    {
        // Voices go first, because their aliases share the clips' samples and their streams read
        // the clips' WAV images. The device closes last, since unloading needs it.
        foreach (var voice in voices.Values)
        {
            voice.Unload();
        }

        voices.Clear();
        foreach (var data in clips)
        {
            data.Unload();
        }

        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private Voice VoiceOf(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            voices[source] = voice;
        }

        return voice;
    }

    private ClipData? Upload(AudioClip clip)
    {
        // Data made by another backend is not reused; the clip is uploaded again and its
        // backendData replaced.
        if (clip.backendData is ClipData known && known.Owner == this)
        {
            return known;
        }

        // Only mono and stereo pass, which also keeps the division by channels in ClipData away
        // from zero. A refused clip is not remembered, so it is checked again at the next call.
        if (clip.samples.Length == 0 || clip.channels is < 1 or > 2 || clip.frequency <= 0)
        {
            return null;
        }

        var data = new ClipData(this, clip);
        clip.backendData = data;
        clips.Add(data);
        return data;
    }
}
