namespace Gunline.Desktop.Controls;

/// <summary>
/// How keys and a gamepad turn into steering: the arrow keys, A / D, the d-pad and the left stick add up to one
/// axis from −1 (left) to 1 (right). The stick has a dead zone, and beyond it grows from 0, so a light touch steers
/// slowly rather than jumping to a third of full speed.
/// </summary>
public static class ControlMap
{
    public const float StickDeadZone = 0.25f;

    public static float SteerAxis(bool left, bool right, float stickX, bool padLeft, bool padRight)
    {
        var axis = 0f;
        if (left || padLeft)
        {
            axis -= 1f;
        }

        if (right || padRight)
        {
            axis += 1f;
        }

        return Math.Clamp(axis + Stick(stickX), -1f, 1f);
    }

    /// <summary>A stick reading past its dead zone, rescaled to −1..1; 0 inside it (and for a reading that is not a number).</summary>
    public static float Stick(float value)
    {
        if (float.IsNaN(value))
        {
            return 0f;
        }

        var size = Math.Abs(value);
        if (size <= StickDeadZone)
        {
            return 0f;
        }

        var scaled = Math.Min(1f, (size - StickDeadZone) / (1f - StickDeadZone));
        return value < 0 ? -scaled : scaled;
    }

    /// <summary>
    /// −1, 0 or 1 when a stick pushed up or down should move a menu's selection: once as it crosses half way,
    /// not again until it comes back inside the dead zone.
    /// </summary>
    public static int StickStep(float value, ref bool latched)
    {
        if (float.IsNaN(value) || Math.Abs(value) <= StickDeadZone)
        {
            latched = false;
            return 0;
        }

        if (latched || Math.Abs(value) < 0.5f)
        {
            return 0;
        }

        latched = true;
        return value < 0 ? -1 : 1;
    }
}
