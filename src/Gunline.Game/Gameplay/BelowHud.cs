namespace Gunline.Game.Gameplay;

/// <summary>
/// A label over a set-up that must stay readable: when the set-up stands so near or so tall that the label would
/// climb up to the top row (the day, the pause button, the gold), it is drawn lower instead, just under that row.
/// </summary>
public sealed class BelowHud : Behaviour
{
    /// <summary>Screen height (logical pixels from the bottom) the label's middle never goes above.</summary>
    public const float Ceiling = 1670f;

    [NotCloned]
    private Vector3? home;

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return;
        }

        home ??= transform.localPosition;
        transform.localPosition = home.Value;
        var screen = camera.WorldToScreenPoint(transform.position);
        if (screen.Z <= 0f || screen.Y <= Ceiling)
        {
            return;
        }

        var metresPerPixel = 2f * screen.Z * PortableMath.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad) / Screen.height;
        transform.position -= camera.transform.up * ((screen.Y - Ceiling) * metresPerPixel);
    }
}
