/*
 * Swaps the audio backend for a recording one and checks which music and effects reach it while
 * settings change, messages are sent and whole levels run. Tests boot the game through ScreenWorld
 * or build a smaller world by hand, move time on with EngineLoop, then compare the recorder's
 * Plays and OneShots with SoundContent names. AudioSource.Backend is static, so the constructor
 * installs the recorder and Cleanup puts the former backend back.
 */
using Gunline.Game.Content;
using Gunline.Game.Content.Sound;
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Meta;
using Gunline.Game.Progress;
using Gunline.Game.Tests.Screens;
using Gunline.Game.Windows;
using ResultScreen = Gunline.Game.Screens.GameOverWindow;

namespace Gunline.Game.Tests.Meta;

public sealed class GameAudioTests : GameTest
{
    /// <summary>
    /// Game seconds after which PlayToTheEnd gives up, so a run that never ends fails its state
    /// check instead of looping forever.
    /// </summary>
    private const float RunLimit = 90f;

    private readonly RecordingAudio audio = new();
    /// <summary>
    /// Read by a field initialiser, which runs before the constructor body, so it holds the backend
    /// from before the recorder was installed.
    /// </summary>
    private readonly IAudioBackend previous = AudioSource.Backend;

    public GameAudioTests() => AudioSource.Backend = audio;

    protected override void Cleanup() => AudioSource.Backend = previous;

    private int Count(string effect) => audio.OneShots.FindAll(n => n == effect).Count;

    // Far enough apart that no effect is inside its cooldown.
    private static void Later() => EngineLoop.Tick(0.5f);

    /// <summary>Runs the level with the finger off the screen until it ends; returns the seconds it took.</summary>
    private static float PlayToTheEnd()
    {
        var seconds = 0f;
        while (GameStateMgr.Instance.curState == GameState.Battle && seconds < RunLimit)
        {
            EngineLoop.Tick(Time.FixedDelta);
            seconds += Time.FixedDelta;
        }

        Assert.Equal(GameState.GameOver, GameStateMgr.Instance.curState);
        return seconds;
    }

    [Fact]
    public void The_music_loops_from_the_first_frame()
    {
        ScreenWorld.Boot();

        Assert.Equal(new[] { (SoundContent.Music, true) }, audio.Plays);
        Assert.Equal(GameAudio.MusicVolume, SoundMgr.Instance.bgSource.volume);
        Assert.InRange(SoundMgr.Instance.GetMusicLength(), 8f, 16f);
        Assert.Empty(ScreenWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_music_follows_the_music_switch_across_a_restart_and_while_the_game_runs()
    {
        // The switch is stored as an int, and 0 has to be in the store when the settings are first
        // read.
        ScreenWorld.Boot(static () => PreferenceStore.SetInt("OpenMusic", 0));
        var music = SoundMgr.Instance.bgSource;
        Assert.Equal(0f, music.volume);

        SettingsMgr.Instance.OpenMusic = true;
        Later();
        Assert.Equal(GameAudio.MusicVolume, music.volume);

        SettingsMgr.Instance.OpenMusic = false;
        Later();
        Assert.Equal(0f, music.volume);
        // One recorded play after off, on and off again: the switch only moves the volume, and the
        // music is not started anew.
        Assert.Single(audio.Plays);
    }

    [Fact]
    public void The_volumes_scale_music_and_effects_and_the_switches_mute_over_them()
    {
        ScreenWorld.Boot(static () => PreferenceStore.SetInt("MusicVolume", 50));
        var sound = SoundMgr.Instance;
        // A saved 50 out of 100 halves the music's base volume, while effects, with nothing saved,
        // play at full volume.
        Assert.Equal(GameAudio.MusicVolume * 0.5f, sound.bgSource.volume, 4);
        Assert.Equal(1f, sound.soundSource.volume, 4);

        SettingsMgr.Instance.SoundVolume = 30;
        SettingsMgr.Instance.OpenMusic = false;
        Later();
        Assert.Equal(0.3f, sound.soundSource.volume, 4);
        Assert.Equal(0f, sound.bgSource.volume);

        SettingsMgr.Instance.OpenMusic = true;
        SettingsMgr.Instance.OpenSound = false;
        Later();
        // The saved 50 percent is back after the mute, so switching off must not overwrite the
        // stored volume.
        Assert.Equal(GameAudio.MusicVolume * 0.5f, sound.bgSource.volume, 4);
        Assert.Equal(0f, sound.soundSource.volume);
        SettingsMgr.Instance.OpenSound = true;
        Later();
        Assert.Equal(0.3f, sound.soundSource.volume, 4);
    }

    [Fact]
    public void Gains_of_gun_level_and_gold_have_their_effects_and_losses_of_gold_are_silent()
    {
        ScreenWorld.Boot(static () => PreferenceStore.SetInt("StartLevel", 5));

        Send.SendMsg(SendType.AddLevel, 3);
        Later();
        Send.SendMsg(SendType.AddLevel, -1);
        Later();
        CurrencyMgr.Instance.Gold += 25;
        Later();
        CurrencyMgr.Instance.Gold -= 10;
        Later();
        Send.SendMsg(SendType.HumanEnemyDead);

        // Five events give four effects: the level gain, the level loss, the gold gain and the
        // dead enemy. The 10 gold spent adds none. Both Hits appear because Later has let the
        // cooldown pass between them.
        Assert.Equal(new[] { SoundContent.LevelUp, SoundContent.Hit, SoundContent.Coin, SoundContent.Hit }, audio.OneShots);
    }

    [Fact]
    public void A_run_played_to_its_end_fires_audibly_but_throttled_and_ends_with_its_result()
    {
        ScreenWorld.Boot();
        ScreenWorld.Enter(GameState.Battle);

        // The extra second makes room for the half second that Later ticks next, in which shots
        // may still be recorded.
        var seconds = PlayToTheEnd() + 1f;
        Later();

        var shots = Count(SoundContent.Shot);
        // Allows about ten shots per second: a run of 40 seconds counts as 41 and may hold at most
        // 411.
        Assert.InRange(shots, 1, (int)(seconds * 10f) + 1);
        // The outcome of the run is not fixed here, so the expected effect is taken from the
        // result window.
        var result = ResultScreen.Instance!.win ? SoundContent.Win : SoundContent.Lose;
        Assert.Equal(1, Count(result));
        Assert.Equal(0, Count(result == SoundContent.Win ? SoundContent.Lose : SoundContent.Win));
    }

    [Fact]
    public void A_gate_plays_once_when_the_road_change_starts()
    {
        ScreenWorld.Boot();
        ScreenWorld.Enter(GameState.Battle);
        var player = PlayerMgr.Instance;
        // Drops whatever the boot and the start of the battle recorded.
        audio.OneShots.Clear();

        var side = new GameObject("SideRoad").AddComponent<SplinePath>();
        side.points = new[] { new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 40f), new Vector3(3f, 0f, 80f) };

        player.ChangeSpline(side, 0.1f, 0.6f, -0.8f);
        EngineLoop.RunSeconds(3f);

        // Shows that the road change is over, so the single Gate effect is counted over the whole
        // change.
        Assert.False(player.onChangeRoad);
        Assert.Equal(1, Count(SoundContent.Gate));
    }

    [Fact]
    public void Without_the_listener_the_game_makes_no_sound()
    {
        EngineLoop.Reset();
        GameContent.Register(Resources.Store);
        // The scene is put together by hand with the UI root, the player and Launch, and adds no
        // GameAudio.
        Resources.Store.AddScene("Quiet", static () =>
        {
            WindowContent.CreateUIRoot();
            StartSceneBuilder.BuildPlayer();
            new GameObject("Launch").AddComponent<Launch>();
        });
        SceneManager.LoadScene("Quiet");
        EngineLoop.Run(1);
        ScreenWorld.Enter(GameState.Battle);

        PlayToTheEnd();
        // Gives an effect for the result time to show up before the lists are checked.
        EngineLoop.RunSeconds(1f);

        Assert.Empty(audio.Plays);
        Assert.Empty(audio.OneShots);
    }

    [Fact]
    public void Messages_before_the_sound_sources_exist_are_silent_and_do_not_disturb_the_sender()
    {
        EngineLoop.Reset();
        Log.ClearCaptured();
        SoundContent.Register(Resources.Store);
        new GameObject("Audio").AddComponent<GameAudio>();
        // Lets the new component run a frame, so that it can be listening when the messages go
        // out.
        EngineLoop.Tick(0.1f);

        Send.SendMsg(SendType.AddLevel, 1);
        Send.SendMsg(SendType.GoldChange, 10, 10);

        Assert.Empty(audio.OneShots);
        Assert.Empty(ScreenWorld.Lines(LogLevel.Error));
    }
}
