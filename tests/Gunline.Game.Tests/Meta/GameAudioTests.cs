using Gunline.Game.Content.Sound;
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Meta;
using Gunline.Game.Tests.Core;
using Gunline.Game.Tests.Windows.Stubs;
using ResultScreen = Gunline.Game.Screens.GameOverWindow;

namespace Gunline.Game.Tests.Meta;

[Collection("Game")]
public sealed class GameAudioTests : IDisposable
{
    private readonly RecordingAudio audio = new();
    private readonly IAudioBackend previous = AudioSource.Backend;

    public GameAudioTests()
    {
        FreshWorld.Start();
        AudioSource.Backend = audio;
        SoundContent.Register(Resources.Store);
        ScreenStubs.Register();
        GameStateMgr.Instance.SwitchState(GameState.Main);
    }

    public void Dispose() => AudioSource.Backend = previous;

    private static void StartUp()
    {
        var host = new GameObject("Launch");
        host.AddComponent<SoundMgr>();
        host.AddComponent<GameAudio>();
        EngineLoop.Tick(1f);
    }

    // Far enough apart that no effect is inside its cooldown.
    private static void Later() => EngineLoop.Tick(0.5f);

    [Fact]
    public void The_music_loops_from_the_first_frame_at_its_volume()
    {
        StartUp();

        Assert.Equal(new[] { (SoundContent.Music, true) }, audio.Plays);
        Assert.Equal(GameAudio.MusicVolume, SoundMgr.Instance.bgSource.volume);
        Assert.InRange(SoundMgr.Instance.GetMusicLength(), 8f, 16f);
    }

    [Fact]
    public void The_music_follows_the_music_switch_while_the_game_runs()
    {
        SettingsMgr.Instance.OpenMusic = false;
        StartUp();
        var music = SoundMgr.Instance.bgSource;
        Assert.Equal(0f, music.volume);

        SettingsMgr.Instance.OpenMusic = true;
        Later();
        Assert.Equal(GameAudio.MusicVolume, music.volume);

        SettingsMgr.Instance.OpenMusic = false;
        Later();
        Assert.Equal(0f, music.volume);
        Assert.Single(audio.Plays);
    }

    [Theory]
    [InlineData(SendType.AddLevel, 1, SoundContent.LevelUp)]
    [InlineData(SendType.AddLevel, 7, SoundContent.LevelUp)]
    [InlineData(SendType.AddLevel, -1, SoundContent.Hit)]
    [InlineData(SendType.AddLevel, 0, null)]
    [InlineData(SendType.GoldChange, 25, SoundContent.Coin)]
    [InlineData(SendType.GoldChange, -100, null)]
    public void Messages_of_the_game_play_their_effects(SendType kind, int amount, string? effect)
    {
        StartUp();

        Send.SendMsg(kind, amount, 100);

        Assert.Equal(effect == null ? Array.Empty<string>() : new[] { effect }, audio.OneShots);
    }

    [Fact]
    public void An_ending_enemy_that_dies_plays_the_hit()
    {
        StartUp();

        Send.SendMsg(SendType.HumanEnemyDead);

        Assert.Equal(new[] { SoundContent.Hit }, audio.OneShots);
    }

    [Fact]
    public void Messages_before_the_sound_sources_exist_are_silent_and_do_not_disturb_the_sender()
    {
        var host = new GameObject("Launch");
        host.AddComponent<GameAudio>();
        EngineLoop.Tick(0.1f);
        host.AddComponent<SoundMgr>();

        Send.SendMsg(SendType.AddLevel, 1);

        Assert.Empty(audio.OneShots);
        Assert.Empty(FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void Rapid_fire_is_thinned_out_by_the_cooldown()
    {
        StartUp();
        GameStateMgr.Instance.SwitchState(GameState.Battle);
        var player = PlayerMgr.Instance;
        player.shootTimer = 0.5f;
        EngineLoop.Tick(Time.FixedDelta);

        // A shot every other frame for one second: thirty shots.
        for (var frame = 0; frame < 60; frame++)
        {
            player.shootTimer = frame % 2 == 0 ? 0f : 0.02f;
            EngineLoop.Tick(Time.FixedDelta);
        }

        var shots = audio.OneShots.FindAll(static n => n == SoundContent.Shot).Count;
        Assert.InRange(shots, 8, 10);
    }

    [Fact]
    public void A_gate_that_starts_a_road_change_plays_once()
    {
        StartUp();
        GameStateMgr.Instance.SwitchState(GameState.Battle);
        var player = PlayerMgr.Instance;
        player.shootTimer = 1f;
        EngineLoop.Tick(Time.FixedDelta);

        player.onChangeRoad = true;
        EngineLoop.Tick(Time.FixedDelta);
        Later();
        player.onChangeRoad = false;
        Later();

        Assert.Equal(new[] { SoundContent.Gate }, audio.OneShots);
    }

    [Theory]
    [InlineData(true, SoundContent.Win)]
    [InlineData(false, SoundContent.Lose)]
    public void The_end_of_a_run_plays_its_result(bool win, string effect)
    {
        StartUp();
        GameStateMgr.Instance.SwitchState(GameState.Battle);
        Later();

        ResultScreen.Instance.OpenGameOverWindow(win);
        Later();

        Assert.Equal(new[] { effect }, audio.OneShots);
    }

    [Fact]
    public void The_rules_own_flow_makes_no_sound_without_the_listener()
    {
        new GameObject("Launch").AddComponent<SoundMgr>();
        EngineLoop.Tick(1f);

        Send.SendMsg(SendType.AddLevel, 1);
        Send.SendMsg(SendType.GoldChange, 10, 10);

        Assert.Empty(audio.OneShots);
        Assert.Empty(audio.Plays);
    }
}
