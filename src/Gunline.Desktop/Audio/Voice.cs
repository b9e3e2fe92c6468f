/*
 * Keeps the Raylib handles of one audio source and remembers which of them was started last. The
 * backend stores handles with SetAlias and SetMusic, starts them itself and then sets Playing,
 * which Pause, Resume and IsPlaying go by. An alias and a stream can be loaded at the same time,
 * so that replaying the same clip needs no new load.
 */
using Gunline.Engine;
using Raylib_cs;

namespace Gunline.Desktop.Audio;

/// <summary>What one audio source plays through: an alias of its clip's sound, or the clip streamed as music when looping.</summary>
internal sealed class Voice
{
    public enum Kind
    {
        None,
        Sound,
        Music,
    }

    public Kind Playing;
    /// <summary>
    /// Holds a usable handle only while HasAlias is true, as Music does while HasMusic is true.
    /// </summary>
    public Sound Alias;
    /// <summary>
    /// A field rather than a property, because the backend sets Looping on the struct in place.
    /// </summary>
    public Music Music;
    private bool pausedByHost;

    public bool HasAlias { get; private set; }

    public bool HasMusic { get; private set; }

    public AudioClip? AliasClip { get; private set; }

    public AudioClip? MusicClip { get; private set; }

    /// <summary>
    /// Raylib reports a paused sound as not playing, so during a host pause the answer comes from
    /// what was started last.
    /// </summary>
    public bool IsPlaying => pausedByHost
        ? Playing != Kind.None
        : Playing switch
        {
            Kind.Sound => Raylib.IsSoundPlaying(Alias),
            Kind.Music => Raylib.IsMusicStreamPlaying(Music),
            _ => false,
        };

    /// <summary>
    /// Does not free an earlier alias: the caller runs UnloadAlias first, or the old handle is
    /// lost.
    /// </summary>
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

    /// <summary>
    /// After a StopAll during the pause Playing is None, so only the flag is cleared and nothing
    /// starts again.
    /// </summary>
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
