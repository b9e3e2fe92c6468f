using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>
/// A label over something on the road that fades out as it climbs toward the top of the screen. Labels stand above
/// the camera's height, so the nearer their object the higher they rise, up into the band of the praise text and
/// then over the day and the gold; far off they stay low, near the horizon, fully drawn.
/// Labels never cover each other: each frame the nearest keeps its place and one that would overlap a nearer one
/// is raised on the screen until it stands clear above it.
/// </summary>
public sealed class ClearOfHud : Behaviour
{
    /// <summary>Screen height (logical pixels from the bottom) where the fade begins.</summary>
    public const float FadeFrom = 1380f;

    /// <summary>Screen height where the label is gone: the lower edge of the praise band.</summary>
    public const float FadeTo = 1440f;

    /// <summary>Room left between two labels raised apart, in logical pixels.</summary>
    public const float Gap = 6f;

    /// <summary>How far, in its own heights, a label is raised at most; one still covered then gives way.</summary>
    public const float MaxRaise = 2f;

    private static readonly List<ClearOfHud> live = new(64);
    private static ClearOfHud[] order = new ClearOfHud[64];
    private static int laidOut = -1;

    static ClearOfHud() => EngineLoop.ResetHooks += static () =>
    {
        live.Clear();
        laidOut = -1;
    };

    private TextMesh? text;
    private CanvasGroup? group;
    private float baseAlpha = 1f;

    [NotCloned]
    private Vector3? home;

    [NotCloned]
    private Vector2 extent;

    [NotCloned]
    private Vector3 screen;

    [NotCloned]
    private Rect rect;

    public float Alpha { get; private set; } = 1f;

    /// <summary>Logical pixels the label was raised this frame to stand clear of nearer ones.</summary>
    public float Raised { get; private set; }

    /// <summary>True when nearer labels left no room for this one: it is not drawn this frame.</summary>
    public bool GaveWay { get; private set; }

    /// <summary>Where the label stands when nothing raises it, in the world.</summary>
    public Vector3 HomePosition => home == null ? transform.position : transform.parent != null ? transform.parent.TransformPoint(home.Value) : home.Value;

    /// <summary>Where the label stands on the screen this frame, in logical pixels from the bottom left.</summary>
    public Rect ScreenRect => rect;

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

    protected override void OnEnable()
    {
        if (!live.Contains(this))
        {
            live.Add(this);
        }
    }

    protected override void OnDisable() => live.Remove(this);

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return;
        }

        if (laidOut != Time.frameCount)
        {
            laidOut = Time.frameCount;
            LayOut(camera);
        }

        var alpha = GaveWay ? 0f : AlphaAt(screen);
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

    // Nearest first: each label keeps its place unless it overlaps one already placed, then goes up past it.
    private static void LayOut(Camera camera)
    {
        var count = 0;
        if (order.Length < live.Count)
        {
            order = new ClearOfHud[live.Count * 2];
        }

        var tan = MathF.Tan(camera.fieldOfView * 0.5f * MathUtil.Deg2Rad);
        foreach (var label in live)
        {
            if (label == null || !label.gameObject.activeInHierarchy)
            {
                continue;
            }

            label.Measure(camera, tan);
            if (label.screen.Z > 0f && label.Visible)
            {
                order[count++] = label;
            }
        }

        for (var i = 1; i < count; i++)
        {
            var item = order[i];
            var j = i - 1;
            while (j >= 0 && order[j].screen.Z > item.screen.Z)
            {
                order[j + 1] = order[j];
                j--;
            }

            order[j + 1] = item;
        }

        var placed = 0;
        for (var i = 0; i < count; i++)
        {
            var label = order[i];
            var r = label.rect;
            var ceiling = r.y + (MaxRaise * r.height);
            var clear = false;
            for (var pass = 0; pass <= placed && r.y <= ceiling; pass++)
            {
                var moved = false;
                for (var j = 0; j < placed; j++)
                {
                    var other = order[j].rect;
                    if (Overlap(r, other))
                    {
                        r.y = other.yMax + Gap;
                        moved = true;
                    }
                }

                if (!moved)
                {
                    clear = true;
                    break;
                }
            }

            if (!clear || r.y > ceiling)
            {
                label.GaveWay = true;
                continue;
            }

            label.Raise(camera, r.y - label.rect.y, tan);
            label.rect = r;

            // Placed labels stay first in the list, in the order they were placed.
            order[i] = order[placed];
            order[placed++] = label;
        }

        for (var i = 0; i < count; i++)
        {
            order[i] = null!;
        }
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    // A label already gone into the praise band takes no room.
    private bool Visible => AlphaAt(screen) > 0f;

    private void Measure(Camera camera, float tan)
    {
        home ??= transform.localPosition;
        transform.localPosition = home.Value;
        Raised = 0f;
        GaveWay = false;
        if (extent == Vector2.Zero)
        {
            extent = WorldExtent();
        }

        screen = camera.WorldToScreenPoint(transform.position);
        var perMetre = screen.Z > 0f ? Screen.height / (2f * screen.Z * tan) : 0f;
        var scale = transform.lossyScale;
        var w = extent.X * MathF.Abs(scale.X) * perMetre;
        var h = extent.Y * MathF.Abs(scale.Y) * perMetre;
        rect = new Rect(screen.X - (w * 0.5f), screen.Y - (h * 0.5f), w, h);
    }

    private void Raise(Camera camera, float pixels, float tan)
    {
        if (pixels <= 0f || screen.Z <= 0f)
        {
            return;
        }

        Raised = pixels;
        var metres = pixels * 2f * screen.Z * tan / Screen.height;
        transform.position += camera.transform.up * metres;
        screen.Y += pixels;
    }

    // The label's own size, before its transform's scale: a text's line, or its canvas's widest picture.
    private Vector2 WorldExtent()
    {
        if (text != null)
        {
            var height = text.fontSize * text.characterSize * 0.1f;
            return new Vector2(Math.Max(1, text.text.Length) * 0.6f * height, height);
        }

        var size = Vector2.Zero;
        foreach (var image in GetComponentsInChildren<Image>(true))
        {
            size = Vector2.Max(size, ((RectTransform)image.transform).sizeDelta);
        }

        return size;
    }
}
