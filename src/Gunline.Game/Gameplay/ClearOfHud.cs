using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>
/// A label over something on the road that fades out as it climbs toward the top of the screen. Labels stand above
/// the camera's height, so the nearer their object the higher they rise, up into the band of the praise text and
/// then over the day and the gold; far off they stay low, near the horizon, fully drawn.
/// </summary>
public sealed class ClearOfHud : Behaviour
{
    /// <summary>Screen height (logical pixels from the bottom) where the fade begins.</summary>
    public const float FadeFrom = 1380f;

    /// <summary>Screen height where the label is gone: the lower edge of the praise band.</summary>
    public const float FadeTo = 1440f;

    private TextMesh? text;
    private CanvasGroup? group;
    private float baseAlpha = 1f;

    public float Alpha { get; private set; } = 1f;

    /// <summary>How much of a label at <paramref name="screen"/> (x, y from the bottom, depth) is drawn.</summary>
    public static float AlphaAt(Vector3 screen)
    {
        if (screen.Z <= 0f)
        {
            return 0f;
        }

        return Math.Clamp((FadeTo - screen.Y) / (FadeTo - FadeFrom), 0f, 1f);
    }

    protected override void Awake()
    {
        text = GetComponent<TextMesh>();
        if (text != null)
        {
            baseAlpha = text.color.a;
        }
        else
        {
            group = Util.AddMissingComponent<CanvasGroup>(gameObject);
        }
    }

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return;
        }

        var alpha = AlphaAt(camera.WorldToScreenPoint(transform.position));
        if (alpha == Alpha)
        {
            return;
        }

        Alpha = alpha;
        if (text != null)
        {
            var c = text.color;
            c.a = baseAlpha * alpha;
            text.color = c;
        }
        else if (group != null)
        {
            group.alpha = alpha;
        }
    }
}
