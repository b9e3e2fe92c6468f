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
    private const int OneShotsPerClip = 8;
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
        voice.StopAll();
        if (loop)
        {
            if (!voice.HasMusic || voice.MusicClip != clip)
            {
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

        if (paused)
        {
            voice.Pause();
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        var data = Upload(clip);
        if (data == null || paused)
        {
            return;
        }

        var alias = data.FreeOneShot();
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
    }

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
                Raylib.UpdateMusicStream(voice.Music);
            }
        }

        if (frame % SweepEveryFrames == 0)
        {
            foreach (var (source, voice) in voices)
            {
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
        if (clip.backendData is ClipData known && known.Owner == this)
        {
            return known;
        }

        if (clip.samples.Length == 0 || clip.channels is < 1 or > 2 || clip.frequency <= 0)
        {
            return null;
        }

        var data = new ClipData(this, clip);
        clip.backendData = data;
        clips.Add(data);
        return data;
    }

    private sealed class ClipData
    {
        private readonly AudioClip clip;
        private readonly List<Sound> oneShots = new(OneShotsPerClip);
        private int nextOneShot;
        private byte* wav;
        private int wavSize;

        public ClipData(RaylibAudioBackend owner, AudioClip clip)
        {
            Owner = owner;
            this.clip = clip;
            fixed (short* samples = clip.samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)(clip.samples.Length / clip.channels),
                    SampleRate = (uint)clip.frequency,
                    SampleSize = 16,
                    Channels = (uint)clip.channels,
                    Data = samples,
                };
                Sound = Raylib.LoadSoundFromWave(wave);
            }
        }

        public RaylibAudioBackend Owner { get; }

        public Sound Sound { get; }

        public Sound FreeOneShot()
        {
            foreach (var s in oneShots)
            {
                if (!Raylib.IsSoundPlaying(s))
                {
                    return s;
                }
            }

            if (oneShots.Count < OneShotsPerClip)
            {
                var alias = Raylib.LoadSoundAlias(Sound);
                oneShots.Add(alias);
                return alias;
            }

            nextOneShot = (nextOneShot + 1) % oneShots.Count;
            return oneShots[nextOneShot];
        }

        public void SetOneShotsPaused(bool value)
        {
            foreach (var s in oneShots)
            {
                if (value)
                {
                    Raylib.PauseSound(s);
                }
                else
                {
                    Raylib.ResumeSound(s);
                }
            }
        }

        /// <summary>A music stream of the clip, decoded from a WAV image kept in native memory.</summary>
        public bool TryLoadMusic(out Music music)
        {
            if (wav == null)
            {
                BuildWav();
            }

            // The decoder reads from the WAV image for as long as the stream lives, so it stays in native memory.
            fixed (byte* type = ".wav\0"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, wav, wavSize);
            }

            return Raylib.IsMusicValid(music);
        }

        public void Unload()
        {
            foreach (var s in oneShots)
            {
                Raylib.UnloadSoundAlias(s);
            }

            oneShots.Clear();
            Raylib.UnloadSound(Sound);
            if (wav != null)
            {
                Raylib.MemFree(wav);
                wav = null;
            }

            if (clip.backendData == this)
            {
                clip.backendData = null;
            }
        }

        private void BuildWav()
        {
            var dataBytes = clip.samples.Length * 2;
            wavSize = 44 + dataBytes;
            wav = (byte*)Raylib.MemAlloc((uint)wavSize);
            var span = new Span<byte>(wav, wavSize);
            var blockAlign = clip.channels * 2;
            "RIFF"u8.CopyTo(span);
            BitConverter.TryWriteBytes(span[4..], wavSize - 8);
            "WAVEfmt "u8.CopyTo(span[8..]);
            BitConverter.TryWriteBytes(span[16..], 16);
            BitConverter.TryWriteBytes(span[20..], (short)1);
            BitConverter.TryWriteBytes(span[22..], (short)clip.channels);
            BitConverter.TryWriteBytes(span[24..], clip.frequency);
            BitConverter.TryWriteBytes(span[28..], clip.frequency * blockAlign);
            BitConverter.TryWriteBytes(span[32..], (short)blockAlign);
            BitConverter.TryWriteBytes(span[34..], (short)16);
            "data"u8.CopyTo(span[36..]);
            BitConverter.TryWriteBytes(span[40..], dataBytes);
            for (var i = 0; i < clip.samples.Length; i++)
            {
                BitConverter.TryWriteBytes(span[(44 + (i * 2))..], clip.samples[i]);
            }
        }
    }

    private sealed class Voice
    {
        public enum Kind
        {
            None,
            Sound,
            Music,
        }

        public Kind Playing;
        public Sound Alias;
        public Music Music;
        private bool pausedByHost;

        public bool HasAlias { get; private set; }

        public bool HasMusic { get; private set; }

        public AudioClip? AliasClip { get; private set; }

        public AudioClip? MusicClip { get; private set; }

        public bool IsPlaying => pausedByHost
            ? Playing != Kind.None
            : Playing switch
            {
                Kind.Sound => Raylib.IsSoundPlaying(Alias),
                Kind.Music => Raylib.IsMusicStreamPlaying(Music),
                _ => false,
            };

        public void SetAlias(AudioClip clip, Sound alias)
        {
            Alias = alias;
            AliasClip = clip;
            HasAlias = true;
        }

        public void SetMusic(AudioClip clip, Music music)
        {
            Music = music;
            MusicClip = clip;
            HasMusic = true;
        }

        public void SetVolume(float volume)
        {
            if (HasAlias)
            {
                Raylib.SetSoundVolume(Alias, volume);
            }

            if (HasMusic)
            {
                Raylib.SetMusicVolume(Music, volume);
            }
        }

        public void StopAll()
        {
            if (HasAlias)
            {
                Raylib.StopSound(Alias);
            }

            if (HasMusic)
            {
                Raylib.StopMusicStream(Music);
            }

            Playing = Kind.None;
        }

        public void Pause()
        {
            pausedByHost = true;
            if (Playing == Kind.Sound)
            {
                Raylib.PauseSound(Alias);
            }
            else if (Playing == Kind.Music)
            {
                Raylib.PauseMusicStream(Music);
            }
        }

        public void Resume()
        {
            pausedByHost = false;
            if (Playing == Kind.Sound)
            {
                Raylib.ResumeSound(Alias);
            }
            else if (Playing == Kind.Music)
            {
                Raylib.ResumeMusicStream(Music);
            }
        }

        public void UnloadAlias()
        {
            if (HasAlias)
            {
                Raylib.UnloadSoundAlias(Alias);
                HasAlias = false;
                AliasClip = null;
            }
        }

        public void UnloadMusic()
        {
            if (HasMusic)
            {
                Raylib.UnloadMusicStream(Music);
                HasMusic = false;
                MusicClip = null;
            }
        }

        public void Unload()
        {
            StopAll();
            UnloadAlias();
            UnloadMusic();
        }
    }
}
