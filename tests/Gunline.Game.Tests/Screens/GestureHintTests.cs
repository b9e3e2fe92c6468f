using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Screens;

namespace Gunline.Game.Tests.Screens;

[Collection("Game")]
public sealed class GestureHintTests
{
    private static GestureHint Hint => BattleWindow.Instance!.steerHint!;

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

    [Fact]
    public void A_twitch_or_a_run_without_steering_leaves_the_hint_for_the_next_run()
    {
        ScreenWorld.Start();
        ScreenWorld.Enter(GameState.Battle);

        Drag(GestureHint.DRAG_DONE / 3f);
        Assert.True(Hint.IsShown);

        PlayerMgr.Instance.End();
        EngineLoop.Run(1);
        Assert.False(Hint.gameObject.activeSelf);
        Assert.False(LocalSave.GetBool(BattleWindow.STEER_HINT_DONE, false));

        NextRun();
        Assert.True(Hint.IsShown);
    }
}
