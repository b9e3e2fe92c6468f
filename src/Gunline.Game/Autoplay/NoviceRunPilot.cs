using Gunline.Game.Gameplay;

namespace Gunline.Game.Autoplay;

/// <summary>
/// A run as someone new to the game plays it: hands off on the road, so the gun keeps to the middle; once the
/// gun stops at the road's end, a press in the middle of the screen and a slow sweep of the aim from one side
/// of the set-up to the other and back, for as long as the run lasts. It sees only what anyone sees, that the
/// gun has stopped: where the enemies stand, how they fare and where the gun points it never reads. It keeps
/// count of its own drag to know how far it has turned.
/// </summary>
public sealed class NoviceRunPilot : IRunPilot
{
    /// <summary>
    /// How far either way the sweep turns the gun, in degrees: as far as one drag from the middle of the screen
    /// reaches before the finger meets its edge (half a screen width).
    /// </summary>
    public const float SweepReach = 25f;

    /// <summary>How fast the sweep turns, in degrees per second.</summary>
    public const float SweepSpeed = 12f;

    private const int TicksPerSecond = 60;

    private readonly Finger finger;
    private readonly PilotDice dice;
    private int startLevel;
    private bool ended;
    private int waitBeforePress;
    private float turned;
    private float direction;

    public NoviceRunPilot(Finger finger, PilotDice dice)
    {
        this.finger = finger;
        this.dice = dice;
    }

    public int LastRoadGain { get; private set; } = 50;

    public void Enter()
    {
        startLevel = PlayerMgr.Instance.level;
        ended = false;
        turned = 0f;
        direction = dice.value < 0.5f ? 1f : -1f;

        // A moment to notice that the gun has stopped.
        waitBeforePress = dice.Range(20, 40);
    }

    public void Step()
    {
        var player = PlayerMgr.Instance;
        if (!player.isEnd)
        {
            return;
        }

        if (!ended)
        {
            ended = true;

            // The shop reads this, as it does the skilled player's: the run itself never does.
            LastRoadGain = player.level - startLevel;
        }

        if (!finger.IsDown)
        {
            if (waitBeforePress > 0)
            {
                waitBeforePress--;
                return;
            }

            finger.Down(new Vector2(Screen.width * 0.5f, Screen.height * 0.55f));
            return;
        }

        var step = SweepSpeed / TicksPerSecond * direction;
        if (MathF.Abs(turned + step) > SweepReach)
        {
            direction = -direction;
            step = -step;
        }

        var pixelsPerDegree = DragMath.PixelsToTurn(1f, player.transSpeed, Screen.width);
        if (pixelsPerDegree > 0f)
        {
            turned += finger.DragX(step * pixelsPerDegree) / pixelsPerDegree;
        }
    }
}
