using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Windows;

namespace Gunline.Game.Meta;

/// <summary>
/// Plays one looping music track and one-shot effects; an effect is not started again within <see cref="playCD"/>
/// of its last start. Its two sources exist from its first frame on.
/// </summary>
public sealed class SoundMgr : SingletonComponent<SoundMgr>
{
    public AudioSource soundSource = null!;
    public AudioSource bgSource = null!;
    public Dictionary<string, float> playRecord = new();
    public float playCD = 0.1f;

    public void PlayMusic(string name)
    {
        var clip = LocalAssetMgr.Instance.Load_Music(name);
        if (clip == null)
        {
            return;
        }

        bgSource.clip = clip;
        bgSource.Play();
    }

    public float GetMusicLength() => bgSource.clip != null ? bgSource.clip.length : 0f;

    public void PlaySound(string name)
    {
        var now = Time.time;

        // The start is recorded before the load, so a missing sound is throttled like a present one.
        if (playRecord.TryGetValue(name, out var last))
        {
            if (now - last < playCD)
            {
                return;
            }

            playRecord[name] = now;
        }
        else
        {
            playRecord.Add(name, now);
        }

        var clip = LocalAssetMgr.Instance.Load_Music(name);
        if (clip == null)
        {
            return;
        }

        soundSource.PlayOneShot(clip);
    }

    public void SetMusicVol(float vol, bool close) => bgSource.volume = close ? 0f : vol;

    public void SetSoundVo(float vol, bool close) => soundSource.volume = close ? 0f : vol;

    protected override void Start()
    {
        bgSource = CreateSource("musicBg");
        bgSource.loop = true;
        soundSource = CreateSource("soundGo");
    }

    private AudioSource CreateSource(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        return Util.AddMissingComponent<AudioSource>(go);
    }
}
