using Gunline.Game.Screens;

namespace Gunline.Game.Autoplay;

/// <summary>
/// The automatic player on the results screen: reads it a moment, then collects the earnings, doubled about
/// every other time. Should the collect buttons never become reachable, it moves on with the panel's own button.
/// </summary>
public sealed class ResultsPilot
{
    // The collect wait is two seconds; give it a margin before trying again.
    private const int CollectTimeout = 180;
    private const int FallbackTicks = 600;

    private readonly Finger finger;
    private readonly PilotDice dice;
    private readonly TapTarget tap = new();
    private int wait;
    private int unreachable;
    private bool doubled;

    public ResultsPilot(Finger finger, PilotDice dice)
    {
        this.finger = finger;
        this.dice = dice;
    }

    /// <summary>How many times the results were collected doubled.</summary>
    public int DoubledCount { get; private set; }

    public void Enter()
    {
        wait = dice.Range(45, 110);
        doubled = dice.value < 0.5f;
        unreachable = 0;
        tap.Forget();
    }

    public void Step()
    {
        if (finger.Tapping)
        {
            return;
        }

        if (wait > 0)
        {
            wait--;
            return;
        }

        var window = GameOverWindow.Instance;
        if (window == null || !window.hasOpen)
        {
            return;
        }

        if (tap.TryTap(finger, doubled ? window.btnCollectX3 : window.btnNo))
        {
            if (doubled)
            {
                DoubledCount++;
            }

            wait = CollectTimeout;
            unreachable = 0;
            return;
        }

        if (++unreachable > FallbackTicks && tap.TryTap(finger, window.win ? window.btnCollect : window.btnRestart))
        {
            wait = CollectTimeout;
            unreachable = 0;
        }
    }
}
