using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Game.Replays;

/// <summary>
/// Plays a recording on a fresh engine whose preference store holds the recording's progress. A run recorded
/// as the game started begins as the main screen first comes up. A run recorded after another one began as the
/// results closed over the main screen, and that is set up again: once the start-up screens have settled, the
/// results are shown and collected as the game collects them, in the same step of a tick, with the level built
/// from the run's seed. As the run begins the clock is put where it stood and the carried earnings back; before
/// every run tick the inputs that tick delivered are queued. After each tick the gun level and the gold are
/// compared with the recording, every 60 ticks the state digest, and at the results screen the result and the tick.
/// </summary>
public sealed class ReplayPlayer
{
    // A run that has not ended by its recorded end has gone another way; a little longer shows how.
    private const int GraceTicks = 120;

    private readonly Recording recording;
    private readonly Action onEndOfTick;
    private GameState seen;
    private bool started;
    private bool staged;
    private int completed;
    private int nextInput;
    private int levelAt;
    private int goldAt;
    private int nextDigest;
    private int firstDifference = -1;
    private string difference = "";

    public ReplayPlayer(Recording recording)
    {
        this.recording = recording;
        onEndOfTick = Step;
    }

    /// <summary>Null until the replay is over.</summary>
    public ReplayVerdict? Verdict { get; private set; }

    /// <summary>Ticks since the verdict (a window shows it for a moment before it moves on).</summary>
    public int TicksSinceVerdict { get; private set; }

    /// <summary>Run ticks played so far.</summary>
    public int Tick => completed;

    public Recording Recording => recording;

    public void Attach() => EngineLoop.EndOfTick += onEndOfTick;

    public void Detach() => EngineLoop.EndOfTick -= onEndOfTick;

    private void Step()
    {
        if (Verdict != null)
        {
            TicksSinceVerdict++;
            return;
        }

        var state = GameStateMgr.Instance.curState;
        var entered = state != seen;
        seen = state;
        if (!started)
        {
            if (recording.Opening != RunOpening.FromStart && !staged)
            {
                if (state == GameState.Main && WindowMgr.Instance.Settled)
                {
                    staged = true;
                    StageResults();
                }

                return;
            }

            if (entered && state == GameState.Main)
            {
                started = true;
                Time.Restore(recording.ClockTime, recording.ClockUnscaled, recording.ClockFrames);
                CurrencyMgr.Instance.ChangeGold = recording.CarriedEarnings;
                Compare(0);
                QueueInputs();
            }

            return;
        }

        completed++;
        Compare(completed);
        CompareDigest(completed);
        var end = recording.Outcome.EndTick;
        if (entered && state == GameState.GameOver)
        {
            var window = GameOverWindow.Instance;
            var result = window != null && window.win ? RunResult.Won : RunResult.Lost;
            if (completed != end)
            {
                Differ(Math.Min(completed, end), "the results came up at tick " + completed + " where the recording has tick " + end);
            }
            else if (result != recording.Outcome.Result)
            {
                Differ(completed, "the run was " + Word(result) + " where the recording has " + Word(recording.Outcome.Result));
            }
            else if (CurrencyMgr.Instance.ChangeGold != recording.Outcome.Earnings)
            {
                Differ(completed, "the results offer " + CurrencyMgr.Instance.ChangeGold + " gold where the recording has " + recording.Outcome.Earnings);
            }

            Conclude();
            return;
        }

        if (completed == end)
        {
            Differ(end, "the run had not ended at tick " + end + ", where the recording's results came up");
        }

        // Subtracted, not added: an end near the largest tick must not wrap round to a verdict.
        if (completed - end >= GraceTicks)
        {
            Conclude();
            return;
        }

        QueueInputs();
    }

    // Not awaited: it goes on in the next tick's task step, where the game collects its results.
    private async void StageResults()
    {
        try
        {
            if (GameOverWindow.Instance is not { } results)
            {
                throw new InvalidOperationException("the game has no results screen");
            }

            results.OpenGameOverWindow(recording.Opening == RunOpening.AfterWin);
            seen = GameState.GameOver;
            await EngineTask.Delay(0);

            // The recorded clock is that of this tick: what the level sets up as it is built sees the same time.
            Time.Restore(recording.ClockTime, recording.ClockUnscaled, recording.ClockFrames);
            RunSeeds.Force(recording.Seed);
            LevelMgr.Instance.ResetLevel();
            UncollectedResults.Forget();
            GameStateMgr.Instance.SwitchState(GameState.Main);
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(StageResults));
        }
    }

    private void QueueInputs()
    {
        var inputs = recording.Inputs;
        var tick = completed + 1;
        while (nextInput < inputs.Count && inputs[nextInput].Tick <= tick)
        {
            var input = inputs[nextInput++];
            switch (input.Kind)
            {
                case PointerInputKind.Press:
                    PointerInput.Press(input.Position);
                    break;
                case PointerInputKind.Move:
                    PointerInput.Move(input.Position);
                    break;
                default:
                    PointerInput.Release(input.Position);
                    break;
            }
        }
    }

    private void Compare(int tick)
    {
        var o = recording.Outcome;
        var level = Expected(o.GunLevels, tick, ref levelAt);
        var gold = Expected(o.Gold, tick, ref goldAt);
        if (RunTrace.GunLevelNow != level)
        {
            Differ(tick, "the gun level is " + RunTrace.GunLevelNow + " where the recording has " + level);
        }
        else if (RunTrace.GoldNow != gold)
        {
            Differ(tick, "the gold is " + RunTrace.GoldNow + " where the recording has " + gold);
        }
    }

    private void CompareDigest(int tick)
    {
        var digests = recording.Digests;
        while (nextDigest < digests.Count && digests[nextDigest].Tick < tick)
        {
            nextDigest++;
        }

        if (nextDigest < digests.Count && digests[nextDigest].Tick == tick && StateDigest.Take(tick).Against(digests[nextDigest]) is { } what)
        {
            Differ(tick, "the state digest of tick " + tick + " differs: " + what);
        }
    }

    /// <summary>The recorded value at <paramref name="tick"/>: that of the last change at or before it.</summary>
    private static int Expected(List<TracePoint> trace, int tick, ref int at)
    {
        while (at + 1 < trace.Count && trace[at + 1].Tick <= tick)
        {
            at++;
        }

        return trace[at].Value;
    }

    private void Differ(int tick, string what)
    {

        if (firstDifference < 0)
        {
            firstDifference = tick;
            difference = what;
        }
    }

    private void Conclude()
    {
        var o = recording.Outcome;
        Verdict = firstDifference < 0
            ? new ReplayVerdict(true, -1, "the replay matched: " + Word(o.Result) + " on day " + recording.Day + " at tick " + o.EndTick
                + ", gun level " + o.FinalGunLevel + ", gold " + o.FinalGold.ToString(CultureInfo.InvariantCulture))
            : new ReplayVerdict(false, firstDifference, "the replay differs from the recording at tick " + firstDifference + ": " + difference);
    }

    private static string Word(RunResult r) => r == RunResult.Won ? "won" : "lost";
}
