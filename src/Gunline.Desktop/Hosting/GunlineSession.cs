using System.Numerics;
using Gunline.Game;
using Gunline.Game.Screens;

namespace Gunline.Desktop.Hosting;

/// <summary>
/// The game itself: its content, start scene, the figures of the run summary (finished runs, wins, losses,
/// level, gold, soak figures) and, with --autoplay, the automatic player.
/// </summary>
public sealed class GunlineSession : IGameSession, IScreenControls
{
    public bool InRun => ScreenControls.InRun;

    public float NoticeBandCentre => ScreenControls.NoticeBandCentre;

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
            GameSession.AttachAutoplay(settings.Style);
        }
    }

    public bool TryFindMainButton(out Vector2 point) => ScreenControls.TryFindMainButton(out point);

    public bool TryFindSteerPoint(out Vector2 point) => ScreenControls.TryFindSteerPoint(out point);
}
