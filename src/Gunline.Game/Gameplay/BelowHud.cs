using Gunline.Game.Core;

namespace Gunline.Game.Gameplay;

/// <summary>
/// A label over a set-up that must stay readable: when the set-up stands so near or so tall that the label would
/// climb up to the top row (the day, the pause button, the gold), it is drawn lower instead, just under that row.
/// Under the results it is not drawn at all.
/// </summary>
public sealed class BelowHud : Behaviour
{
    /// <summary>Screen height (logical pixels from the bottom) the label's middle never goes above.</summary>
    public const float Ceiling = 1670f;

    [NotCloned]
    private Vector3? home;

    [NotCloned]
    private TextMesh? text;

    [NotCloned]
    private float shownAlpha = -1f;

    /// <summary>True while the results are up and the label is kept out of them.</summary>
    public bool HiddenByResults => shownAlpha >= 0f;

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return;
        }

        KeepOutOfResults(GameStateMgr.Instance.curState == GameState.GameOver);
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

    private void KeepOutOfResults(bool results)
    {
        text ??= GetComponent<TextMesh>();
        if (text == null || results == HiddenByResults)
        {
            return;
        }

        var c = text.color;
        if (results)
        {
            shownAlpha = c.a;
            c.a = 0f;
        }
        else
        {
            c.a = shownAlpha;
            shownAlpha = -1f;
        }

        text.color = c;
    }
}
