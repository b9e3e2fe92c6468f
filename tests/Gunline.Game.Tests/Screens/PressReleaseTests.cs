/*
 * Drives the pointer through PointerInput and checks which presses and releases end up as clicks.
 * Two tests hold a press begun during a run while the results open, then release it over a result
 * button and expect no click; the third queues a whole tap or flick before a single frame and
 * expects it to count. Events are queued first and take effect when EngineLoop runs, so the order
 * of the two calls decides what shares a frame.
 */
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Screens;

namespace Gunline.Game.Tests.Screens;

/// <summary>A release clicks a button only when the press began on that button, across screen changes too.</summary>
public sealed class PressReleaseTests : GameTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts a fresh game with 1000
    /// gold saved.
    /// </summary>
    public PressReleaseTests()
    {
        ScreenWorld.Start(() => LocalSave.SetInt(CurrencyMgr.GOLD, 1000));
    }

    private static GameOverWindow Results => GameOverWindow.Instance!;

    /// <summary>
    /// Collecting is read from its trace: the collect button no longer takes input.
    /// </summary>
    private static bool Collected() => !Results.btnNo!.IsInteractable();

    /// <summary>
    /// Each row holds a function, not a button, because the rows are built without a running game;
    /// the function is called once the results are open. The first row takes whichever of next
    /// level and retry is showing.
    /// </summary>
    public static TheoryData<string, Func<Button>> ResultButtons => new()
    {
        { "next level or retry", () => Results.btnCollect!.gameObject.activeInHierarchy ? Results.btnCollect : Results.btnRestart! },
        { "collect", () => Results.btnNo! },
        { "collect x2", () => Results.btnCollectX3! },
    };

    // The press lands on the battle screen's touch area while aiming; the results open under the held finger.
    [Theory]
    [MemberData(nameof(ResultButtons))]
    public void A_press_held_through_a_real_end_phase_and_released_over_a_result_button_clicks_nothing(string button, Func<Button> pick)
    {
        ScreenWorld.Enter(GameState.Battle);
        var run = PlayerMgr.Instance;
        run.curDis = run.pathLength - 0.01f;
        // Waits for the firing to begin, for at most 600 frames; the assertion after the loop
        // tells a timeout from success.
        for (var i = 0; i < 600 && !run.isShooting; i++)
        {
            EngineLoop.Run(1);
        }

        Assert.True(run.isEnd && run.isShooting, "the end phase never began firing");
        // Kept for the last assertion, which fails if the level number has moved by the end.
        var level = LevelMgr.Instance.Level;
        var at = new Vector2(Screen.width / 2f, Screen.height / 2f);
        PointerInput.Press(at);
        EngineLoop.Run(1);
        for (var i = 0; i < 3000 && GameStateMgr.Instance.curState != GameState.GameOver; i++)
        {
            // Sways the held finger a pixel a frame, 20 frames right and 20 left, so it is back at
            // its starting X after every 40 frames.
            at.X += i % 40 < 20 ? 1f : -1f;
            PointerInput.Move(at);
            EngineLoop.Run(1);
        }

        Assert.Equal(GameState.GameOver, GameStateMgr.Instance.curState);
        EngineLoop.RunSeconds(1f);
        var over = ScreenWorld.ScreenCentre(pick());
        PointerInput.Move(over);
        EngineLoop.Run(1);
        PointerInput.Release(over);
        EngineLoop.RunSeconds(2f);

        Assert.True(GameStateMgr.Instance.curState == GameState.GameOver, button + " was clicked");
        Assert.False(Collected(), button + " collected");
        Assert.Equal(level, LevelMgr.Instance.Level);
    }

    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.15f)]
    [InlineData(1f)]
    public void A_press_held_from_the_run_and_released_over_collect_does_not_collect(float pressBeforeEnd)
    {
        // This first run only opens the results to measure where the collect button lies. The game
        // then goes back to the main screen, and the second run presses at that point before the
        // button is there.
        ScreenWorld.Enter(GameState.Battle);
        CurrencyMgr.Instance.Gold += 50;
        Results.OpenGameOverWindow(true);
        EngineLoop.RunSeconds(1f);
        var collect = ScreenWorld.ScreenCentre(Results.btnNo!);
        GameStateMgr.Instance.SwitchState(GameState.Main);
        EngineLoop.RunSeconds(1f);

        ScreenWorld.Enter(GameState.Battle);
        CurrencyMgr.Instance.Gold += 50;
        PointerInput.Press(collect);
        EngineLoop.Run(1);
        // Comes on top of the one frame above, so even the 0 case has its press delivered before
        // the results open.
        EngineLoop.RunSeconds(pressBeforeEnd);
        Results.OpenGameOverWindow(true);
        for (var i = 0; i < 60; i++)
        {
            // Alternates between two points one pixel apart, so each of the 60 frames carries a
            // move while the finger stays on the button.
            PointerInput.Move(collect + new Vector2(0f, i % 2));
            EngineLoop.Run(1);
        }

        PointerInput.Release(collect);
        EngineLoop.Run(1);

        Assert.Equal(GameState.GameOver, GameStateMgr.Instance.curState);
        Assert.False(Collected());
    }

    // A touchpad's tap, or a flick, can reach the window as press, move and release between two frames.
    [Fact]
    public void A_press_and_release_queued_in_one_frame_click_a_button_and_steer_the_gun()
    {
        var start = ScreenWorld.ScreenCentre(MainWindow.Instance!.btnStart!);
        PointerInput.Press(start);
        // Both events wait for the same frame, so the click must come from the queue's order and
        // not from the pointer's state at the frame's end.
        PointerInput.Release(start);
        EngineLoop.Run(1);
        Assert.Equal(GameState.Battle, GameStateMgr.Instance.curState);

        EngineLoop.RunSeconds(1f);
        var run = PlayerMgr.Instance;
        // Taken before the flick of 120 pixels to the right, which must raise the target's X
        // although the finger is already up when the frame ends.
        var before = run.targetPos.X;
        var at = new Vector2(Screen.width / 2f, Screen.height / 2f);
        PointerInput.Press(at);
        PointerInput.Move(at + new Vector2(120f, 0f));
        PointerInput.Release(at + new Vector2(120f, 0f));
        EngineLoop.Run(1);

        Assert.True(run.targetPos.X > before, "the flick did not steer");
        Assert.Equal(GameState.Battle, GameStateMgr.Instance.curState);
    }
}
