using Gunline.Game.Autoplay;
using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Progress;

namespace Gunline.Game;

/// <summary>
/// The game as the desktop host runs it: registers the content, loads the start scene and keeps the figures of
/// the run summary. The automatic player can be attached to it.
/// </summary>
public static class GameSession
{
    private static readonly Action onEndOfTick = AfterTick;
    private static AutoPlayer? autoPlayer;
    private static bool begun;

    static GameSession() => EngineLoop.ResetHooks += End;

    public static RunTally Runs { get; private set; } = new();

    public static SoakFigures Soak { get; private set; } = new();

    /// <summary>The attached automatic player, if any.</summary>
    public static AutoPlayer? AutoPlayer => autoPlayer;

    /// <summary>The level the next run plays, as saved.</summary>
    public static int Level => LevelMgr.Instance.Level;

    public static int Gold => CurrencyMgr.Instance.Gold;

    /// <summary>Call once on a fresh engine, after the preference store was opened and the random source seeded.</summary>
    public static void Begin()
    {
        End();
        Runs = new RunTally();
        Soak = new SoakFigures();
        begun = true;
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

    /// <summary>Stops counting and detaches the automatic player; the engine's reset calls it too.</summary>
    public static void End()
    {
        if (autoPlayer != null)
        {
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
        var finished = Runs.RunsFinished;
        Runs.Step();
        if (Runs.RunsFinished != finished)
        {
            Soak.Sample(Runs.RunsFinished, autoPlayer != null);
        }
    }
}
