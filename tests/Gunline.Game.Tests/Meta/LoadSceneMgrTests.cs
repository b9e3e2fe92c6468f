/*
 * Tests loading a scene through LoadSceneMgr, both within the call and spread over engine frames.
 * The constructor builds a world with a routine host, an object from the old scene and a
 * registered Arena scene, and subscribes to the loading progress. Each test starts one load and
 * then checks the game state, and where it matters the windows and scene objects left behind.
 * Background loads only advance while EngineLoop runs, so those tests drive the frames themselves.
 */
using Gunline.Game.Core;
using Gunline.Game.Meta;
using Gunline.Game.Tests.Core;
using Gunline.Game.Tests.Windows.Stubs;
using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Meta;

public sealed class LoadSceneMgrTests : GameTest
{
    private readonly List<float> progress = new();
    private readonly List<GameState> switches = new();
    private GameState seen;

    public LoadSceneMgrTests()
    {
        FreshWorld.Start();
        ScreenStubs.Register();

        // The routine host lives on the start-up object, which scene loads keep.
        var startUp = new GameObject("Launch");
        startUp.AddComponent<CoDelegator>();
        Object.DontDestroyOnLoad(startUp);

        // Not kept across loads, so its absence afterwards shows that the old scene was really
        // cleared.
        _ = new GameObject("OldRoot");
        Resources.Store.AddScene("Arena", static () => _ = new GameObject("ArenaRoot"));
        GameStateMgr.Instance.SwitchState(GameState.Main);
        // Seeded with the current state, so that Watch does not record Main as a switch.
        seen = GameState.Main;
        Send.RegisterMsg(SendType.LoadingProgress, args => progress.Add((float)args[0]));
    }

    /// <summary>
    /// Polls the state, so two changes between calls would show up as one; the test calls it after
    /// the load starts and after each tick.
    /// </summary>
    private void Watch()
    {
        var state = GameStateMgr.Instance.curState;
        if (state != seen)
        {
            switches.Add(state);
            seen = state;
        }
    }

    [Fact]
    public void A_synchronous_load_replaces_the_scene_within_the_call_and_ends_in_the_next_state()
    {
        LoadSceneMgr.Instance.LoadScene("Arena", GameState.Battle, syn: true);

        Assert.NotNull(GameObject.Find("ArenaRoot"));
        Assert.Null(GameObject.Find("OldRoot"));
        Assert.Equal(GameState.Battle, GameStateMgr.Instance.curState);
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.preState);
        Assert.Equal(new[] { "BattleWindow" }, WindowMgr.Instance.openList);
        Assert.Empty(progress);
    }

    [Fact]
    public void A_background_load_reports_progress_once_per_frame_and_switches_state_once_at_the_end()
    {
        var frames = new List<(int Reports, GameState State)>();

        LoadSceneMgr.Instance.LoadScene("Arena", GameState.Battle, syn: false);
        // Entry 0 holds what happened inside the call itself; entries 1 to 10 hold one tick each.
        Watch();
        frames.Add((progress.Count, GameStateMgr.Instance.curState));
        for (var frame = 0; frame < 10; frame++)
        {
            var before = progress.Count;
            EngineLoop.Tick(Time.FixedDelta);
            Watch();
            frames.Add((progress.Count - before, GameStateMgr.Instance.curState));
        }

        // First entry in Battle. The lower bound of 2 demands that Loading outlives the call and
        // at least one tick, and a result of -1 fails the range too.
        var end = frames.FindIndex(static f => f.State == GameState.Battle);
        Assert.InRange(end, 2, 9);
        Assert.All(frames.GetRange(0, end), static f => Assert.Equal((1, GameState.Loading), f));
        Assert.All(frames.GetRange(end, frames.Count - end), static f => Assert.Equal(0, f.Reports));
        Assert.Equal(new[] { GameState.Loading, GameState.Battle }, switches);
        Assert.Equal(new[] { "BattleWindow" }, WindowMgr.Instance.openList);
        Assert.NotNull(GameObject.Find("ArenaRoot"));
        // Progress stays below 1 even on the last report; the end is announced by the state switch
        // instead.
        Assert.All(progress, static p => Assert.InRange(p, 0f, 0.999f));
        Assert.Equal(progress.OrderBy(static p => p), progress);
        Assert.Empty(FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_background_load_of_an_unknown_scene_still_leaves_the_loading_state()
    {
        LoadSceneMgr.Instance.LoadScene("Nowhere", GameState.Main, syn: false);
        EngineLoop.Run(2);

        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Contains(FreshWorld.Lines(LogLevel.Error), static line => line.Contains("Nowhere", StringComparison.Ordinal));
    }
}
