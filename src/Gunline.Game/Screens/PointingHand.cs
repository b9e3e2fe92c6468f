namespace Gunline.Game.Screens;

/// <summary>
/// A hand whose fingertip (its pivot) rests on a point of another UI rectangle, tapping toward it; hidden while it
/// points at nothing.
/// </summary>
public sealed class PointingHand : Behaviour
{
    /// <summary>Where the fingertip rests, in the target's own coordinates from its centre.</summary>
    public Vector2 tipOffset;
    public float tapDepth = 22f;
    public float period = 0.9f;

    [NotCloned]
    private RectTransform? target;
    private float clock;

    private static bool withheld;

    static PointingHand() => EngineLoop.ResetHooks += static () => withheld = false;

    /// <summary>
    /// True while the host's own menu stands over the screen: a hand pointing out past its edge, even dimmed,
    /// reads as part of the menu. No tick runs meanwhile, so the pictures are switched here.
    /// </summary>
    public static bool Withheld
    {
        get => withheld;
        set
        {
            if (value == withheld)
            {
                return;
            }

            withheld = value;
            foreach (var hand in Object.FindObjectsOfType<PointingHand>())
            {
                foreach (var picture in hand.GetComponentsInChildren<Graphic>())
                {
                    picture.enabled = !value;
                }
            }
        }
    }

    /// <summary>What the hand points at now; null when it points at nothing.</summary>
    public RectTransform? Target => target;

    public void PointAt(RectTransform? rect)
    {
        if (rect != target)
        {
            clock = 0f;
        }

        target = rect;
        var shown = rect != null;
        if (gameObject.activeSelf != shown)
        {
            gameObject.SetActive(shown);
        }

        Place();
    }

    protected override void Update()
    {
        clock += Time.unscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        if (target == null)
        {
            return;
        }

        var centre = target.rect.center;
        var tap = period > 0f ? 0.5f * (1f - MathF.Cos(clock / period * 2f * MathF.PI)) : 0f;
        var tip = target.TransformPoint(new Vector3(centre + tipOffset - new Vector2(0f, tapDepth * tap), 0f));
        transform.position = tip;
    }
}
