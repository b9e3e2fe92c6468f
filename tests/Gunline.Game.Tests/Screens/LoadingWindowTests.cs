/*
 * Boots the game and samples the loading screen as it fades: after the first frame, about 0.2
 * seconds later in mid-fade, and at about 0.6 seconds, when it is inactive.
 */
using Gunline.Game.Core;
using Gunline.Game.Screens;

namespace Gunline.Game.Tests.Screens;

public sealed class LoadingWindowTests : GameTest
{
    [Fact]
    public void The_loading_screen_covers_start_up_and_fades_out_over_the_main_screen()
    {
        // Boot runs a single frame, whereas Start runs a further second, by which time the fade
        // would be over.
        ScreenWorld.Boot();
        var loading = LoadingWindow.Instance!;
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.preState);
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);

        Assert.True(loading.GetComponentInParent<Canvas>()!.sortingOrder > MainWindow.Instance!.GetComponentInParent<Canvas>()!.sortingOrder);

        EngineLoop.RunSeconds(0.2f);
        Assert.False(loading.hasOpen);
        Assert.True(loading.gameObject.activeInHierarchy);
        Assert.InRange(loading.canvasGroup!.alpha, 0.01f, 0.99f);

        EngineLoop.RunSeconds(0.4f);
        Assert.False(loading.gameObject.activeInHierarchy);
        Assert.True(MainWindow.Instance.gameObject.activeInHierarchy);
        // A progress message that arrives after the window has closed must not log an error.
        Send.SendMsg(SendType.LoadingProgress, 1f);
        Assert.Empty(ScreenWorld.Lines(LogLevel.Error));
    }
}
