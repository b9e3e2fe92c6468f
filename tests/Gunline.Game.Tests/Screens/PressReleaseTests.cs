using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Screens;

namespace Gunline.Game.Tests.Screens;

/// <summary>A release clicks a button only when the press began on that button, across screen changes too.</summary>
public sealed class PressReleaseTests : GameTest
{
    public PressReleaseTests()
    {
        ScreenWorld.Start(() => LocalSave.SetInt(CurrencyMgr.GOLD, 1000));
    }

    private static GameOverWindow Results => GameOverWindow.Instance!;

    private static bool Collected() => !Results.btnNo!.IsInteractable();

    [Theory]
    [InlineData(0.0f)]
    [InlineData(0.15f)]
    [InlineData(1f)]
    public void A_press_held_from_the_run_and_released_over_collect_does_not_collect(float pressBeforeEnd)
    {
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
        EngineLoop.RunSeconds(pressBeforeEnd);
        Results.OpenGameOverWindow(true);
        for (var i = 0; i < 60; i++)
        {
            PointerInput.Move(collect + new Vector2(0f, i % 2));
            EngineLoop.Run(1);
        }

        PointerInput.Release(collect);
        EngineLoop.Run(1);

        Assert.Equal(GameState.GameOver, GameStateMgr.Instance.curState);
        Assert.False(Collected());
    }
}
