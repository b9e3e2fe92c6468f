using Gunline.Game.Gameplay;

namespace Gunline.Game.Autoplay;

/// <summary>
/// The automatic player during a run. It keeps a finger on the touch area and drags: sideways towards what
/// <see cref="LaneChoice"/> finds best ahead, and in the end phase to turn the gun onto the ending enemies.
/// When the finger nears the screen's edge it lifts and presses again near the middle, as a thumb would.
/// </summary>
public sealed class RunPilot : IRunPilot
{
    // About a screen width in half a second: quick, but a drag a hand can make.
    private const float MaxDragPerTick = 36f;

    // At the end every round spent turning is lost: a flick from one enemy to the next.
    private const float MaxTurnDragPerTick = 100f;
    private const float EdgeMargin = 90f;
    private const float SlideDeadBand = 0.02f;
    private const float TurnDeadBand = 0.4f;
    private const int RegripTicks = 2;

    // Roughly what a fresh player's run collects on the road.
    private const int TypicalRoadGain = 50;

    private static readonly Vector2[] grips = { new(0.5f, 0.4f), new(0.5f, 0.25f), new(0.35f, 0.5f), new(0.65f, 0.5f) };

    private readonly Finger finger;
    private readonly PilotDice dice;
    private readonly RoadScout scout = new();
    private readonly EndAim aim = new();
    private int regrip;
    private int startLevel;
    private bool ended;

    public RunPilot(Finger finger, PilotDice dice)
    {
        this.finger = finger;
        this.dice = dice;
    }

    /// <summary>What the road added to the gun level in the last run that reached its end; before any, a typical run's.</summary>
    public int LastRoadGain { get; private set; } = TypicalRoadGain;

    public void Enter()
    {
        startLevel = PlayerMgr.Instance.level;
        ended = false;
        scout.Survey();
        aim.Forget();
        regrip = dice.Range(6, 18);
    }

    public void Step()
    {
        if (!finger.IsDown)
        {
            if (regrip > 0)
            {
                regrip--;
                return;
            }

            Grip();
            return;
        }

        var player = PlayerMgr.Instance;
        float pixels;
        if (player.isEnd)
        {
            if (!ended)
            {
                ended = true;
                LastRoadGain = player.level - startLevel;
            }

            if (!aim.TryTurn(out var degrees) || MathF.Abs(degrees) < TurnDeadBand)
            {
                return;
            }

            pixels = Math.Clamp(DragMath.PixelsToTurn(degrees, player.transSpeed, Screen.width), -MaxTurnDragPerTick, MaxTurnDragPerTick);
        }
        else
        {
            if (player.onChangeRoad)
            {
                return;
            }

            scout.Look(player.spFllow.spline, player.curDis, player.level, player.goPlayer.transform);
            var current = player.targetPos.X;
            var lane = LaneChoice.Best(scout.Items, player.minX, player.maxX, current);
            if (MathF.Abs(lane - current) < SlideDeadBand)
            {
                return;
            }

            pixels = Math.Clamp(DragMath.PixelsToSlide(lane - current, player.transSpeed, Screen.width), -MaxDragPerTick, MaxDragPerTick);
        }

        var x = finger.Position.X + pixels;
        if (x < EdgeMargin || x > Screen.width - EdgeMargin)
        {
            finger.Up();
            regrip = RegripTicks;
            return;
        }

        finger.DragX(pixels);
    }

    private void Grip()
    {
        for (var i = 0; i < grips.Length; i++)
        {
            var p = new Vector2(grips[i].X * Screen.width, grips[i].Y * Screen.height);
            if (EventSystem.GetEventHandler<IDragHandler>(EventSystem.RaycastTop(p)) != null)
            {
                finger.Down(p);
                return;
            }
        }
    }
}
