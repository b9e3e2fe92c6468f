using System.Numerics;
using Gunline.Engine;
using Gunline.Game;
using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Replays;
using Gunline.Game.Screens;

namespace Gunline.Desktop.Hosting;

/// <summary>
/// The game itself: its content, start scene, the figures of the run summary (finished runs, wins, losses,
/// level, gold, soak figures), the recorder of runs and, with --autoplay, the automatic player. It plays a
/// recording instead when told to, and on the results screen it can stop between two ticks to play the run just
/// recorded over a scratch copy of its progress, then come back to the player's own.
/// </summary>
public sealed class GunlineSession : IGameSession, IScreenControls
{
    /// <summary>How long a window shows a replay's verdict before it moves on (2.5 s).</summary>
    public const int VerdictTicks = 150;

    private readonly Action<string> onReplayRequested;
    private SessionSettings? settings;
    private string? playerPrefs;
    private string? requested;
    private ScratchProgress? scratch;
    private bool returnAfterReplay;
    private bool stopReplay;

    public GunlineSession() => onReplayRequested = file => requested = file;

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

    public string? Over =>
        !returnAfterReplay && GameSession.Replay is { Verdict: not null } r && (settings!.Headless || r.TicksSinceVerdict >= VerdictTicks)
            ? "the replay came to its end"
            : null;

    public bool OwnsPointer => GameSession.Replay != null || GameSession.AutoPlayer != null;

    /// <summary>The replay being played, if any.</summary>
    public ReplayPlayer? Replay => GameSession.Replay;

    /// <summary>The recorder of runs, if any.</summary>
    public RunRecorder? Recorder => GameSession.Recorder;

    public void Begin(SessionSettings settings)
    {
        this.settings = settings;
        GameSession.ReplayRequested -= onReplayRequested;
        GameSession.ReplayRequested += onReplayRequested;
        GameSession.Begin(settings.Replay);
        if (settings.Replay != null)
        {
            return;
        }

        playerPrefs = PreferenceStore.FilePath;
        AttachPlay();
    }

    public void BetweenTicks()
    {
        if (requested is { } file)
        {
            requested = null;
            PlayAgain(file);
        }
        else if (returnAfterReplay && (stopReplay || (GameSession.Replay is { Verdict: not null } r && r.TicksSinceVerdict >= VerdictTicks)))
        {
            BackToPlay();
        }
    }

    /// <summary>The player's own game ends on the results: what they chose is kept (a replay's scratch progress is not).</summary>
    public void Closing()
    {
        if (settings?.Replay == null && !returnAfterReplay)
        {
            GameSession.SettleResults();
        }
    }

    public void End()
    {
        GameSession.ReplayRequested -= onReplayRequested;
        GameSession.End();
        scratch?.Dispose();
        scratch = null;
    }

    public bool CanStopReplay => returnAfterReplay;

    public void StopReplay() => stopReplay = returnAfterReplay;

    /// <summary>The R key: on the results screen, plays the run just played again.</summary>
    public bool ReplayLastRun() => GameSession.RequestReplayOfLastRun();

    public string? Caption => GameSession.Replay switch
    {
        null => null,
        { Verdict: null } r => Text("Replay of day {0}", r.Recording.Day),
        { Verdict.Matched: true } => Text("Replay matched the run"),
        { Verdict: { } v } => Text("Replay differs from tick {0}", v.FirstDifferentTick),
    };

    // A replay's fresh session reads the language table again a moment after it starts: until then the caption
    // is its key (the English text), not a missing key worth a log line.
    private static string Text(string key, params object[] args) =>
        Gunline.Game.Data.RefLanguage.cacheMap.Count == 0
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, key, args)
            : Gunline.Game.Data.RefLanguage.GetValueParam(key, args);

    private void AttachPlay()
    {
        if (settings!.ReplaysFolder != null)
        {
            GameSession.AttachRecorder(settings.ReplaysFolder);
        }

        if (settings.Autoplay)
        {
            GameSession.AttachAutoplay(settings.Style);
        }
    }

    public bool TryFindMainButton(out Vector2 point) => ScreenControls.TryFindMainButton(out point);

    public bool TryFindSteerPoint(out Vector2 point) => ScreenControls.TryFindSteerPoint(out point);

    /// <summary>
    /// Settles the results as the player's choice would (a win moves on, a doubling chosen is paid), then plays
    /// the recording on a fresh engine over a scratch copy of its progress.
    /// </summary>
    private void PlayAgain(string file)
    {
        GameSession.Recorder?.Flush();
        Recording recording;
        try
        {
            recording = ReplayFile.Load(file);
        }
        catch (ReplayFileException e)
        {
            Log.Warning("Cannot play the last run again: " + e.Message);
            return;
        }

        GameSession.SettleResults();
        PreferenceStore.Save();
        Log.Info("Playing the last run again: " + file);
        EngineLoop.Reset();
        scratch = ScratchProgress.Open(recording);
        GameSession.Begin(recording);
        returnAfterReplay = true;
    }

    private void BackToPlay()
    {
        var verdict = GameSession.Replay?.Verdict;
        Log.Info(verdict == null ? "Back from the replay (stopped from the menu)" : "Back from the replay (" + verdict.Text + ")");
        returnAfterReplay = false;
        stopReplay = false;
        EngineLoop.Reset();
        scratch?.Dispose();
        scratch = null;
        if (playerPrefs != null)
        {
            PreferenceStore.Open(playerPrefs);
        }

        GameSession.Begin();
        AttachPlay();
    }

}
