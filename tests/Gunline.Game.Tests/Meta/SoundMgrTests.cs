/*
 * Tests sound playback through SoundMgr with a silent backend that counts one-shots. The
 * constructor installs the backend, registers three clips of zero samples and takes the SoundMgr
 * instance before ticking the engine. Tests then play sounds at chosen moments, moving time with
 * EngineLoop.Tick, and read the count, the two audio sources or the error log.
 */
using Gunline.Game.Meta;
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Meta;

public sealed class SoundMgrTests : GameTest
{
    private readonly SilentAudioBackend backend = new();
    private readonly SoundMgr sound;

    public SoundMgrTests()
    {
        FreshWorld.Start();
        AudioSource.Backend = backend;
        AddClip("shot", 0.1f);
        AddClip("coin", 0.1f);
        AddClip("theme", 8f);
        sound = SoundMgr.Instance;
        EngineLoop.Tick(0.5f);
    }

    private static AudioClip AddClip(string name, float seconds)
    {
        // The sample count sets the length: 0.1 seconds gives 2205 samples at 22050 per second.
        var clip = new AudioClip(name, new short[(int)(seconds * 22050)], 22050);
        Resources.Store.Add("Sound/" + name, clip);
        return clip;
    }

    [Fact]
    public void Before_its_first_frame_it_makes_a_looping_music_source_and_an_effect_source_under_itself()
    {
        var root = sound.transform;

        Assert.Same(sound.bgSource, Util(root, "musicBg"));
        Assert.Same(sound.soundSource, Util(root, "soundGo"));
        Assert.True(sound.bgSource.loop);
        Assert.False(sound.soundSource.loop);
        Assert.Equal(Vector3.Zero, sound.bgSource.transform.localPosition);

        // Answers null for a missing child, so the comparison above fails cleanly instead of
        // throwing.
        static AudioSource? Util(Transform root, string path)
        {
            var child = root.Find(path);
            return child == null ? null : child.GetComponent<AudioSource>();
        }
    }

    /// <summary>
    /// The gaps bracket the cooldown: 0.09 seconds is still inside it and 0.2 is past it.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.09f, 1)]
    [InlineData(0.2f, 2)]
    public void A_sound_is_not_started_again_within_its_cooldown(float gap, int played)
    {
        sound.PlaySound("shot");
        EngineLoop.Tick(gap);
        sound.PlaySound("shot");

        Assert.Equal(played, backend.OneShots);
    }

    [Fact]
    public void A_skipped_play_does_not_push_the_cooldown_back()
    {
        // The plays fall at 0, 0.06 and 0.12 seconds. The second is skipped; the third is only
        // 0.06 after it but 0.12 after the first, so it sounds, because the time counts from the
        // last accepted play.
        sound.PlaySound("shot");
        EngineLoop.Tick(0.06f);
        sound.PlaySound("shot");
        EngineLoop.Tick(0.06f);
        sound.PlaySound("shot");

        Assert.Equal(2, backend.OneShots);
    }

    [Fact]
    public void Different_sounds_do_not_throttle_each_other()
    {
        sound.PlaySound("shot");
        sound.PlaySound("coin");

        Assert.Equal(2, backend.OneShots);
    }

    [Fact]
    public void A_missing_sound_is_logged_and_its_start_still_counts_for_the_cooldown()
    {
        sound.PlaySound("gate");
        Assert.Contains("Failed Load_Music from Sound/gate", FreshWorld.Lines(LogLevel.Error));
        // The clip exists from here on, so the silence at 0.05 seconds comes from the cooldown
        // begun by the failed attempt and not from a missing asset. At 0.15 seconds it plays.
        AddClip("gate", 0.1f);

        EngineLoop.Tick(0.05f);
        sound.PlaySound("gate");
        Assert.Equal(0, backend.OneShots);

        EngineLoop.Tick(0.1f);
        sound.PlaySound("gate");
        Assert.Equal(1, backend.OneShots);
    }

    [Fact]
    public void Music_plays_its_clip_in_a_loop_and_reports_its_length()
    {
        sound.PlayMusic("theme");
        // Runs well past the 8 seconds of the clip, so it can still be playing only because it
        // loops.
        EngineLoop.Tick(20f);

        Assert.Equal("theme", sound.bgSource.clip!.name);
        Assert.True(sound.bgSource.isPlaying);
        Assert.Equal(8f, sound.GetMusicLength(), 3);
    }

    [Fact]
    public void Missing_music_keeps_the_current_track()
    {
        sound.PlayMusic("theme");

        // The clip is not found, and the source must keep both its clip and its playing state.
        sound.PlayMusic("nothing");

        Assert.Equal("theme", sound.bgSource.clip!.name);
        Assert.True(sound.bgSource.isPlaying);
        Assert.Contains("Failed Load_Music from Sound/nothing", FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void Without_a_track_the_music_length_is_zero()
    {
        Assert.Equal(0f, sound.GetMusicLength());
    }

    /// <summary>
    /// Closing wins over the given volume: 0.5 becomes 0 when closed and stays 0.5 otherwise.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, 0f)]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(1f, false, 1f)]
    public void Volumes_are_silenced_when_closed_and_set_otherwise(float vol, bool close, float expected)
    {
        sound.SetMusicVol(vol, close);
        sound.SetSoundVo(vol, close);

        Assert.Equal(expected, sound.bgSource.volume);
        Assert.Equal(expected, sound.soundSource.volume);
    }
}
