/*
 * Plays the game with nothing but the points that ScreenControls finds and the pointer events sent
 * there, then checks the run, the steering and the settings switches. The constructor begins a
 * session and runs 30 frames, so each test starts on the main screen. Tap only queues a press and
 * a release; the caller must run a frame or tick before any effect can be seen.
 */
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Meta;
using Gunline.Game.Progress;
using Gunline.Game.Screens;

namespace Gunline.Game.Tests.Screens;

/// <summary>The game as keys play it: taps on the main button and steering drags, all through the pointer.</summary>
public sealed class ScreenControlsTests : GameTest
{
    public ScreenControlsTests()
    {
        // The seed is set before the session begins, so whatever start-up draws from this
        // generator repeats from test to test.
        Engine.Random.InitState(7);
        GameSession.Begin();
        EngineLoop.Run(30);
    }

    [Fact]
    public void The_main_button_alone_plays_a_run_from_the_main_screen_through_the_results_and_back()
    {
        Assert.True(ScreenControls.TryFindMainButton(out var start));
        Tap(start);
        EngineLoop.Run(2);
        Assert.Equal(GameState.Battle, GameStateMgr.Instance.curState);
        Assert.True(ScreenControls.InRun);
        Assert.False(ScreenControls.TryFindMainButton(out _));

        var gold = CurrencyMgr.Instance.Gold;
        var sawResults = false;
        // The cap of 14,400 ticks stops a run that never finishes from hanging the suite.
        // Returning to Main counts only after the results were seen, and the main button is tried
        // on each results tick because it may not be available at first.
        for (var tick = 0; tick < 60 * 240 && !(sawResults && GameStateMgr.Instance.curState == GameState.Main); tick++)
        {
            if (GameStateMgr.Instance.curState == GameState.GameOver)
            {
                sawResults = true;
                if (ScreenControls.TryFindMainButton(out var point))
                {
                    Tap(point);
                }
            }

            EngineLoop.Tick(Time.FixedDelta);
        }

        Assert.True(sawResults, "the run never ended");
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.True(CurrencyMgr.Instance.Gold >= gold);
        Assert.DoesNotContain(Log.Captured, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_press_at_the_steer_point_and_a_sideways_move_steer_the_gun_like_a_mouse_drag()
    {
        // There is no steer point on the main screen; it appears only once the run is under way.
        Assert.False(ScreenControls.TryFindSteerPoint(out _));
        ScreenControls.TryFindMainButton(out var start);
        Tap(start);
        EngineLoop.Run(30);

        Assert.True(ScreenControls.TryFindSteerPoint(out var point));
        var before = PlayerMgr.Instance.targetPos.X;
        PointerInput.Press(point);
        PointerInput.Move(point + new Vector2(60f, 0f));
        PointerInput.Release(point + new Vector2(60f, 0f));
        EngineLoop.Run(1);

        // Steering scales with the share of the screen crossed: 60 pixels on a screen 600 wide
        // would move the target by a tenth of transSpeed.
        Assert.Equal(before + (PlayerMgr.Instance.transSpeed * 60f / Screen.width), PlayerMgr.Instance.targetPos.X, 3);
    }

    [Fact]
    public void A_switch_flipped_elsewhere_shows_at_once_on_the_main_screens_note_button()
    {
        var off = MainWindow.Instance!.goMusicOff!;
        Assert.False(off.activeSelf);

        // No frame runs before the check, so the icon must follow the setter directly.
        SettingsMgr.Instance.OpenMusic = false;
        Assert.True(off.activeSelf);

        SettingsMgr.Instance.OpenMusic = true;
        Assert.False(off.activeSelf);
    }

    [Fact]
    public void The_sound_switch_silences_the_effects_and_the_music_switch_only_the_music()
    {
        SettingsMgr.Instance.OpenSound = false;
        EngineLoop.Run(1);
        Assert.Equal(0f, SoundMgr.Instance.soundSource.volume);
        Assert.True(SoundMgr.Instance.bgSource.volume > 0f);

        SettingsMgr.Instance.OpenSound = true;
        SettingsMgr.Instance.OpenMusic = false;
        EngineLoop.Run(1);
        Assert.Equal(1f, SoundMgr.Instance.soundSource.volume);
        Assert.Equal(0f, SoundMgr.Instance.bgSource.volume);
        // A default of -1 tells a missing entry apart from a stored 0 or 1.
        Assert.Equal(0, PreferenceStore.GetInt("OpenMusic", -1));
        Assert.Equal(1, PreferenceStore.GetInt("OpenSound", -1));
    }

    private static void Tap(Vector2 point)
    {
        PointerInput.Press(point);
        PointerInput.Release(point);
    }
}
