using Gunline.Game;

namespace Gunline.Desktop.Hosting;

/// <summary>
/// The game itself: its content, start scene, the figures of the run summary (finished runs, wins, losses,
/// level, gold, soak figures) and, with --autoplay, the automatic player.
/// </summary>
public sealed class GunlineSession : IGameSession
{
    public string Name => "game";

    public bool HasRuns => true;

    public GameStats Stats
    {
        get
        {
            var runs = GameSession.Runs;
            var soak = GameSession.Soak;
            var player = GameSession.AutoPlayer;
            return new GameStats(
                runs.RunsFinished,
                runs.Wins,
                runs.Losses,
                GameSession.Level,
                GameSession.Gold,
                soak.PoolFree,
                soak.PoolFreeMax,
                soak.LiveObjects,
                soak.LiveObjectsMax,
                soak.WorkingSetAfterRun50,
                soak.WorkingSetAtEnd,
                player == null ? 0 : player.DoubledCollects);
        }
    }

    public void Begin(SessionSettings settings)
    {
        GameSession.Begin();
        if (settings.Autoplay)
        {
            GameSession.AttachAutoplay();
        }
    }
}
