namespace Gunline.Game.Autoplay;

/// <summary>
/// The automatic player's one finger. Every act of the automatic player is a press, a move or a release fed to
/// the same pointer driver the mouse feeds, delivered at the next tick like a person's input.
/// </summary>
public sealed class Finger
{
    private int releaseIn = -1;

    public Vector2 Position => PointerInput.position;

    public bool IsDown => PointerInput.isPressed;

    /// <summary>A tap is under way: pressed, waiting for its release.</summary>
    public bool Tapping => releaseIn >= 0;

    /// <summary>Presses at <paramref name="at"/> and lifts after <paramref name="holdTicks"/> ticks.</summary>
    public void Tap(Vector2 at, int holdTicks)
    {
        PointerInput.Press(at);
        releaseIn = Math.Max(0, holdTicks);
    }

    public void Down(Vector2 at)
    {
        releaseIn = -1;
        PointerInput.Press(at);
    }

    /// <summary>Moves the pressed finger sideways, staying on the screen; returns the distance actually moved.</summary>
    public float DragX(float dx)
    {
        var p = Position;
        var x = Math.Clamp(p.X + dx, 0f, Screen.width - 1f);
        if (x != p.X)
        {
            PointerInput.Move(new Vector2(x, p.Y));
        }

        return x - p.X;
    }

    public void Up()
    {
        releaseIn = -1;
        if (IsDown)
        {
            PointerInput.Release(Position);
        }
    }

    /// <summary>Once per tick: finishes a tap whose hold is over.</summary>
    public void Step()
    {
        if (releaseIn > 0)
        {
            releaseIn--;
        }
        else if (releaseIn == 0)
        {
            Up();
        }
    }
}
