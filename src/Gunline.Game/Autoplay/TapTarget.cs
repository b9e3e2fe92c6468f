using Gunline.Game.Screens;

namespace Gunline.Game.Autoplay;

/// <summary>
/// Taps a button the way a person does: only once it has stopped moving (windows scale and slide in), at a point
/// the hit test confirms, pressed for a few ticks.
/// </summary>
public sealed class TapTarget
{
    private const int HoldTicks = 3;
    private const float Still = 0.5f;

    private Button? last;
    private Vector2 lastPoint;

    /// <summary>Taps <paramref name="button"/> when it can be clicked and stood still since the previous try; true when the tap began.</summary>
    public bool TryTap(Finger finger, Button? button)
    {
        if (!ScreenRects.TryFindTapPoint(button, out var point))
        {
            last = null;
            return false;
        }

        var still = last == button && Vector2.Distance(point, lastPoint) <= Still;
        last = button;
        lastPoint = point;
        if (!still)
        {
            return false;
        }

        finger.Tap(point, HoldTicks);
        last = null;
        return true;
    }

    public void Forget() => last = null;
}
