using System.Numerics;

namespace Gunline.Desktop.Platform;

/// <summary>
/// Finds the presses the once-a-frame button state missed: the system counted a press, yet the state never showed
/// the button down. The two sources are read a little apart, so the counts are compared only once the button has
/// been seen up for a few frames; a missed press is then a press and release where the pointer was when the
/// system's press was counted.
/// </summary>
internal sealed class ShortPressCatcher
{
    /// <summary>Frames with the button up before the counts are compared: a press may reach either source a frame late.</summary>
    public const int SettleFrames = 3;

    private int counted;
    private int seen;
    private int upFrames;
    private bool wasDown;
    private Vector2 countedAt;

    /// <summary>
    /// One frame: <paramref name="presses"/> counted by the system since the last frame, whether the polled state
    /// shows the button down, the pointer now, and whether the window has the focus and the pointer now (a press
    /// counted elsewhere is not the window's; it is asked when the press is due, since the pointer's arrival and
    /// its press can reach the two sources in either order). True when a missed press is due, pressed at
    /// <paramref name="pressedAt"/>.
    /// </summary>
    public bool Frame(int presses, bool down, Vector2 pointer, bool windowsOwn, out Vector2 pressedAt)
    {
        pressedAt = countedAt;
        if (presses > 0 && counted <= seen)
        {
            countedAt = pointer;
        }

        counted += presses;
        if (down && !wasDown)
        {
            seen++;
        }

        wasDown = down;
        if (down || presses > 0)
        {
            upFrames = 0;
            return false;
        }

        if (++upFrames < SettleFrames)
        {
            return false;
        }

        var missed = counted > seen && windowsOwn;
        pressedAt = countedAt;
        counted = 0;
        seen = 0;
        return missed;
    }
}
