/*
 * Holds what one clip needs on the audio device: a sound uploaded in the constructor, a pool of
 * aliases for one-shots, and a WAV image in native memory. Voices make their own alias from Sound,
 * or get a stream through TryLoadMusic, which builds the image on first use and shares it with
 * later streams. Aliases and streams depend on this data, so the backend unloads its voices before
 * it calls Unload.
 */
using Gunline.Engine;
using Raylib_cs;

namespace Gunline.Desktop.Audio;

/// <summary>A clip uploaded to the device: its sound, the pool of one-shot aliases, and its WAV image for music streams.</summary>
internal sealed unsafe class ClipData
{
    private readonly AudioClip clip;
    private readonly List<Sound> oneShots = new(RaylibAudioBackend.OneShotsPerClip);
    private int nextOneShot;
    private byte* wav;
    private int wavSize;

    public ClipData(RaylibAudioBackend owner, AudioClip clip)
    {
        Owner = owner;
        this.clip = clip;
        // The pin has to last only for the upload, since Raylib copies the samples into a buffer
        // of its own. SampleCount is per channel: 88200 stereo samples make 44100 frames.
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

        if (oneShots.Count < RaylibAudioBackend.OneShotsPerClip)
        {
            var alias = Raylib.LoadSoundAlias(Sound);
            oneShots.Add(alias);
            return alias;
        }

        // With the pool full and busy, aliases are taken over in turn, cutting off what they were
        // playing. With eight of them the index goes from 0 to 1, and from 7 back to 0.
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

        // The clip may carry another backend's data by now, and that has to stay.
        if (clip.backendData == this)
        {
            clip.backendData = null;
        }
    }

    private void BuildWav()
    {
        // The length already counts all channels: 1000 stereo samples make 2000 data bytes, a
        // 2044-byte image and 2036 in the RIFF size field.
        var dataBytes = clip.samples.Length * 2;
        wavSize = 44 + dataBytes;
        wav = (byte*)Raylib.MemAlloc((uint)wavSize);
        var span = new Span<byte>(wav, wavSize);
        var blockAlign = clip.channels * 2;
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], wavSize - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        // The cast to short picks the two-byte overload; an int would write four bytes and run
        // into the next field.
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
