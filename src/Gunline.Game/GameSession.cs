using Gunline.Game.Autoplay;
using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Replays;

namespace Gunline.Game;

/// <summary>
/// The game as the desktop host runs it: registers the content, loads the start scene and keeps the figures of
/// the run summary. The automatic player can be attached to it.
/// </summary>
public static class GameSession
{
    private static readonly Action onEndOfTick = AfterTick;
    private static AutoPlayer? autoPlayer;
    private static RunRecorder? recorder;
    private static ReplayPlayer? replay;
    private static bool begun;
    private static GameState seen;

    static GameSession() => EngineLoop.ResetHooks += End;

    public static RunTally Runs { get; private set; } = new();

    public static SoakFigures Soak { get; private set; } = new();

    /// <summary>The attached automatic player, if any.</summary>
    public static AutoPlayer? AutoPlayer => autoPlayer;

    /// <summary>The recorder of every run, if attached.</summary>
    public static RunRecorder? Recorder => recorder;

    /// <summary>The recording being played again, if any.</summary>
    public static ReplayPlayer? Replay => replay;

    /// <summary>True while runs are recorded, so the results screen offers to play the last one again.</summary>
    public static bool RunsRecorded => recorder != null;

    /// <summary>Raised when the results screen asks to watch the run just played again (the host plays it).</summary>
    public static event Action<string>? ReplayRequested;

    /// <summary>The level the next run plays, as saved.</summary>
    public static int Level => LevelMgr.Instance.Level;

    public static int Gold => CurrencyMgr.Instance.Gold;

    /// <summary>
    /// Call once on a fresh engine, after the preference store was opened and the random source seeded. With a
    /// recording, that run is played (the store holding its starting progress).
    /// </summary>
    public static void Begin(Recording? replaying = null)
    {
        End();
        RunSeeds.Reset();
        if (replaying != null)
        {
            if (replaying.Opening == RunOpening.FromStart)
            {
                RunSeeds.Force(replaying.Seed);
            }

            replay = new ReplayPlayer(replaying);
            replay.Attach();
        }

        Runs = new RunTally();
        Soak = new SoakFigures();
        begun = true;
        seen = default;
        EngineLoop.EndOfTick += onEndOfTick;
        GameContent.Register(Resources.Store);
        SceneManager.LoadScene(GameContent.StartScene);
    }

    /// <summary>Lets the automatic player play from the next tick on.</summary>
    public static AutoPlayer AttachAutoplay(AutoplayStyle style = AutoplayStyle.Skilled)
    {
        if (autoPlayer != null && autoPlayer.Style != style)
        {
            autoPlayer.Detach();
            autoPlayer = null;
        }

        autoPlayer ??= new AutoPlayer(style);
        autoPlayer.Attach();
        return autoPlayer;
    }

    /// <summary>Records every run from the next main screen on into <paramref name="folder"/>.</summary>
    public static RunRecorder AttachRecorder(string folder)
    {
        recorder?.Detach();
        recorder = new RunRecorder(folder, ContentFingerprint.OfGame());
        recorder.Attach();
        return recorder;
    }

    /// <summary>
    /// Asks the host to play the last recorded run again; false when there is none (or nobody to play it). Only on
    /// the results screen, the one place where the last run is the one just seen.
    /// </summary>
    public static bool RequestReplayOfLastRun()
    {
        var file = GameStateMgr.Instance.curState == GameState.GameOver ? recorder?.LastFile : null;
        if (file == null || ReplayRequested == null)
        {
            return false;
        }

        ReplayRequested(file);
        return true;
    }

    /// <summary>
    /// The game ends or starts a replay: on the results screen, what the player chose (or COLLECT, after a win)
    /// is paid and saved, as the results leaving would have. Call it before the last progress is written.
    /// </summary>
    public static void SettleResults()
    {
        if (GameStateMgr.Instance.curState == GameState.GameOver && Screens.GameOverWindow.Instance is { } results)
        {
            results.SettleOnExit();
        }
    }

    /// <summary>Stops counting and detaches the automatic player, the recorder and a replay; the engine's reset calls it too.</summary>
    public static void End()
    {
        recorder?.Detach();
        recorder = null;
        replay?.Detach();
        replay = null;

        if (autoPlayer != null)
        {
            if (begun && Runs.RunsFinished > 0)
            {
                Soak.Settle(Runs.RunsFinished);
            }

            autoPlayer.Detach();
            autoPlayer = null;
        }

        if (begun)
        {
            begun = false;
            EngineLoop.EndOfTick -= onEndOfTick;
        }
    }

    private static void AfterTick()
    {
        var state = GameStateMgr.Instance.curState;
        if (state != seen)
        {
            seen = state;
            if (state == GameState.Main)
            {
                RunSeeds.RunBegins();
            }
        }

        var finished = Runs.RunsFinished;
        Runs.Step();
        if (Runs.RunsFinished != finished)
        {
            Soak.Sample(Runs.RunsFinished, autoPlayer != null);
        }
    }
}
