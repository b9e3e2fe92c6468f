namespace Gunline.Game.Content;

/// <summary>
/// Grows its object into place (and fades it in through its canvas group, if any) every time it is shown. The
/// windows themselves open without an animation, so that what they fill in when they open is never seen stale;
/// their content pops in instead.
/// </summary>
public sealed class PopIn : Behaviour
{
    public float startScale = 0.8f;
    public float duration = 0.3f;
    public Ease ease = Ease.OutBack;

    [NotCloned]
    private Tween? grow;

    [NotCloned]
    private Tween? fade;

    protected override void OnEnable()
    {
        Stop();
        transform.localScale = new Vector3(startScale, startScale, 1f);
        grow = Tween.Scale(transform, Vector3.One, duration).SetEase(ease).SetUpdate(true);
        var group = GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.alpha = 0f;
            fade = Tween.Fade(group, 1f, duration * 0.6f).SetUpdate(true);
        }
    }

    protected override void OnDisable()
    {
        Stop();
        transform.localScale = Vector3.One;
    }

    private void Stop()
    {
        if (grow != null)
        {
            grow.Kill(false);
            grow = null;
        }

        if (fade != null)
        {
            fade.Kill(false);
            fade = null;
        }
    }
}
