/*
 * Checks when the two gesture hints of the battle screen, one for steering and one for aiming,
 * appear and when they are put away for good. A test starts a game, with a hint's saved flag set
 * beforehand where that hint should stay out of the way, and then enters a battle. Drag plays a
 * finger gesture frame by frame, ReachTheEnd jumps to the end phase, and NextRun cycles through
 * the other states to a new battle. The saved flags decide whether a hint returns, so tests check
 * them along with its visibility.
 */
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Screens;

namespace Gunline.Game.Tests.Screens;

public sealed class GestureHintTests : GameTest
{
    private static GestureHint Hint => BattleWindow.Instance!.steerHint!;

    /// <summary>
    /// Moves in four equal steps with a frame after each, so the game sees a drag and not a jump:
    /// -80 gives offsets of -20, -40, -60 and -80. The release gets a frame of its own, so its
    /// effect is in place when the method returns.
    /// </summary>
    private static void Drag(float dx)
    {
        var at = new Vector2(540f, 700f);
        PointerInput.Press(at);
        EngineLoop.Run(1);
        for (var i = 1; i <= 4; i++)
        {
            PointerInput.Move(at + new Vector2(dx * i / 4f, 0f));
            EngineLoop.Run(1);
        }

        PointerInput.Release(at + new Vector2(dx, 0f));
        EngineLoop.Run(1);
    }

    /// <summary>
    /// Goes through the results and the main screen because a new run begins by entering Battle
    /// from outside it.
    /// </summary>
    private static void NextRun()
    {
        ScreenWorld.Enter(GameState.GameOver);
        ScreenWorld.Enter(GameState.Main);
        ScreenWorld.Enter(GameState.Battle);
    }

    [Fact]
    public void The_first_run_shows_the_steering_hint_until_the_first_drag_and_never_again()
    {
        ScreenWorld.Start();
        ScreenWorld.Enter(GameState.Battle);
        Assert.True(Hint.IsShown);
        Assert.Equal("Drag to steer", Hint.transform.Find("CaptionBg/Caption")!.GetComponent<Text>()!.text);

        var hand = Hint.hand!.anchoredPosition;
        EngineLoop.RunSeconds(0.4f);
        // The hand sweeps sideways only, so after a moment X differs while Y is unchanged.
        Assert.NotEqual(hand.X, Hint.hand.anchoredPosition.X);
        Assert.Equal(hand.Y, Hint.hand.anchoredPosition.Y);

        Drag(-80f);
        Assert.False(Hint.IsShown);
        Assert.False(Hint.gameObject.activeSelf);
        Assert.True(LocalSave.GetBool(BattleWindow.STEER_HINT_DONE, false));

        NextRun();
        Assert.False(Hint.gameObject.activeSelf);
    }

    [Fact]
    public void A_saved_flag_keeps_the_hint_away_after_a_restart()
    {
        ScreenWorld.Start(() => LocalSave.SetBool(BattleWindow.STEER_HINT_DONE, true));
        ScreenWorld.Enter(GameState.Battle);

        Assert.False(Hint.gameObject.activeSelf);
    }

    /// <summary>
    /// A third of DRAG_DONE is too short to count as steering. The hint may still leave the screen
    /// near the end of the run, but the flag stays unset, so the next run shows it again.
    /// </summary>
    [Fact]
    public void A_twitch_or_a_run_without_steering_leaves_the_hint_for_the_next_run()
    {
        ScreenWorld.Start();
        ScreenWorld.Enter(GameState.Battle);

        Drag(GestureHint.DRAG_DONE / 3f);
        Assert.True(Hint.IsShown);

        // Gone once the set-up is in sight, before the aim hint can come up beside it.
        var run = PlayerMgr.Instance;
        // Places the run in the middle of the last stretch: near enough for the hint to go, but
        // not yet at the end.
        run.curDis = run.pathLength - (BattleWindow.PRAISE_QUIET_STRETCH / 2f);
        EngineLoop.Run(1);
        Assert.False(run.isEnd);
        Assert.False(Hint.gameObject.activeSelf);

        run.End();
        EngineLoop.Run(1);
        Assert.False(Hint.gameObject.activeSelf);
        Assert.False(LocalSave.GetBool(BattleWindow.STEER_HINT_DONE, false));

        NextRun();
        Assert.True(Hint.IsShown);
    }

    /// <summary>
    /// Found by its path under the battle window, so renaming or moving that object breaks these
    /// tests.
    /// </summary>
    private static GestureHint AimHint => BattleWindow.Instance!.transform.Find("Root/AimHint")!.GetComponent<GestureHint>()!;

    /// <summary>
    /// Stops just short of the path's end and lets three frames carry the run over it, so that the
    /// game itself starts the end phase.
    /// </summary>
    private static void ReachTheEnd()
    {
        ScreenWorld.Enter(GameState.Battle);
        var run = PlayerMgr.Instance;
        run.curDis = run.pathLength - 0.01f;
        EngineLoop.Run(3);
    }

    [Fact]
    public void The_first_end_phase_shows_the_aiming_hint_beside_the_mark_until_the_first_drag_and_never_again()
    {
        ScreenWorld.Start(() => LocalSave.SetBool(BattleWindow.STEER_HINT_DONE, true));
        ScreenWorld.Enter(GameState.Battle);
        Assert.False(AimHint.gameObject.activeSelf);

        ReachTheEnd();
        Assert.True(AimHint.IsShown);
        Assert.Equal("Drag to aim", AimHint.transform.Find("CaptionBg/Caption")!.GetComponent<Text>()!.text);
        var mark = (RectTransform)BattleWindow.Instance!.transform.Find("Root/AimMark")!;
        var offset = ((RectTransform)AimHint.transform).anchoredPosition - mark.anchoredPosition;
        // The hint must stand near the mark without covering it, hence a lower and an upper limit
        // on the distance.
        Assert.InRange(offset.Length(), 100f, 600f);

        Drag(60f);
        Assert.False(AimHint.gameObject.activeSelf);
        Assert.True(LocalSave.GetBool(BattleWindow.AIM_HINT_DONE, false));

        NextRun();
        ReachTheEnd();
        Assert.False(AimHint.gameObject.activeSelf);
    }

    /// <summary>
    /// Leaving the phase hides the hint without setting its flag; a drag is what marks it as
    /// learned.
    /// </summary>
    [Fact]
    public void An_end_phase_left_without_aiming_keeps_the_aiming_hint_for_the_next_one()
    {
        ScreenWorld.Start(() => LocalSave.SetBool(BattleWindow.STEER_HINT_DONE, true));
        ReachTheEnd();
        Assert.True(AimHint.IsShown);

        NextRun();
        Assert.False(AimHint.gameObject.activeSelf);
        Assert.False(LocalSave.GetBool(BattleWindow.AIM_HINT_DONE, false));

        ReachTheEnd();
        Assert.True(AimHint.IsShown);
    }

    /// <summary>
    /// Aiming has no minimum length like steering: a drag of 4 is enough to set the flag.
    /// </summary>
    [Fact]
    public void Any_aiming_drag_puts_the_aiming_hint_away_for_good()
    {
        ScreenWorld.Start(() => LocalSave.SetBool(BattleWindow.STEER_HINT_DONE, true));
        ReachTheEnd();
        Assert.True(AimHint.IsShown);

        Drag(4f);

        Assert.False(AimHint.gameObject.activeSelf);
        Assert.True(LocalSave.GetBool(BattleWindow.AIM_HINT_DONE, false));
    }

    [Fact]
    public void The_aiming_hint_goes_once_the_set_up_has_fallen_and_stays_away_while_the_mark_comes_and_goes()
    {
        ScreenWorld.Start(() => LocalSave.SetBool(BattleWindow.STEER_HINT_DONE, true));
        ReachTheEnd();
        Assert.True(AimHint.IsShown);

        // The mark leaving the set-up for a frame does not put the hint up afresh.
        var mark = BattleWindow.Instance!.transform.Find("Root/AimMark")!.GetComponent<AimMark>()!;
        mark.enabled = false;
        EngineLoop.Run(2);
        mark.enabled = true;
        EngineLoop.Run(2);
        Assert.True(AimHint.IsShown);

        // With so few hit points left, one hit fells each enemy, which brings the whole set-up
        // down without any shooting.
        foreach (var enemy in LevelMgr.Instance.endingEnemies)
        {
            enemy.hp = 0.5f;
            enemy.Hit();
        }

        EngineLoop.Run(2);
        Assert.False(AimHint.gameObject.activeSelf);
        // The extra time catches a hint that would come back after the fall.
        EngineLoop.RunSeconds(0.5f);
        Assert.False(AimHint.gameObject.activeSelf);
    }
}
