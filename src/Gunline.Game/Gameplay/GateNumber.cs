namespace Gunline.Game.Gameplay;

/// <summary>
/// A gate's number stays readable until the gun has passed the gate: as the gate comes near, its sign rises toward
/// the praise band and fills the view, so the number is drawn lower, just under that band, and smaller; once the
/// gun is through, it goes.
/// </summary>
public sealed class GateNumber : Behaviour
{
    /// <summary>Screen height (logical pixels from the bottom) the number's top never goes above.</summary>
    public const float Ceiling = ClearOfHud.FadeFrom;

    /// <summary>Distance ahead of the camera from which the number shrinks, to half its size up close.</summary>
    public const float ShrinkFrom = 7f;

    /// <summary>Distance ahead of the camera at which the gun stands: nearer, the gate is passed.</summary>
    public const float GunAhead = 1.6f;

    [NotCloned]
    private Vector3? home;

    [NotCloned]
    private Vector3 homeScale;

    [NotCloned]
    private TextMesh? text;

    [NotCloned]
    private float fullAlpha;

    public bool Shown { get; private set; } = true;

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return;
        }

        if (home == null)
        {
            home = transform.localPosition;
            homeScale = transform.localScale;
            text = GetComponent<TextMesh>();
            fullAlpha = text != null ? text.color.a : 1f;
        }

        transform.localPosition = home.Value;
        var eye = camera.transform;
        var ahead = Vector3.Dot(transform.position - eye.position, eye.forward);
        Show(ahead > GunAhead);
        if (!Shown)
        {
            return;
        }

        var shrink = Math.Clamp(ahead / ShrinkFrom, 0.5f, 1f);
        transform.localScale = homeScale * shrink;
        var screen = camera.WorldToScreenPoint(transform.position);
        var metresPerPixel = 2f * screen.Z * MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad) / Screen.height;
        var half = text != null ? text.fontSize * text.characterSize * 0.05f * transform.lossyScale.Y / metresPerPixel : 0f;
        if (screen.Y + half > Ceiling)
        {
            transform.position -= eye.up * ((screen.Y + half - Ceiling) * metresPerPixel);
        }
    }

    private void Show(bool on)
    {
        if (on == Shown || text == null)
        {
            return;
        }

        Shown = on;
        var c = text.color;
        c.a = on ? fullAlpha : 0f;
        text.color = c;
    }
}
