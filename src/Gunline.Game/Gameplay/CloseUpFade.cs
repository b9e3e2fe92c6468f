namespace Gunline.Game.Gameplay;

/// <summary>
/// A thing on the road that fades out as the camera closes in on it and is gone before it reaches the gun, so that
/// nothing near fills the view or is seen passing through the gun. Only its drawing fades: its colliders, and so
/// what it does to the gun, stay as they are.
/// </summary>
public sealed class CloseUpFade : Behaviour
{
    /// <summary>Distance ahead of the camera (along its view) where the fade begins.</summary>
    public const float FadeFrom = 6.5f;

    /// <summary>
    /// Distance ahead of the camera where it is gone: while it still stands above the gun on the screen (closer, a
    /// thing beside the road is seen over the gun and the hand, half faded).
    /// </summary>
    public const float FadeTo = 4.5f;

    [NotCloned]
    private MeshRenderer[]? renderers;

    [NotCloned]
    private Material?[]? shared;

    [NotCloned]
    private Material?[]? faded;

    [NotCloned]
    private List<(TextMesh Text, float Alpha)>? texts;

    /// <summary>Where this thing's fade begins and ends; larger things, which fill the view from farther, fade earlier.</summary>
    public float fadeFrom = FadeFrom;
    public float fadeTo = FadeTo;

    public float Alpha { get; private set; } = 1f;

    /// <summary>How much of a thing <paramref name="ahead"/> metres in front of the camera is drawn.</summary>
    public float AlphaAt(float ahead) => Math.Clamp((ahead - fadeTo) / (fadeFrom - fadeTo), 0f, 1f);

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return;
        }

        var eye = camera.transform;
        var alpha = AlphaAt(Vector3.Dot(transform.position - eye.position, eye.forward));
        if (alpha == Alpha)
        {
            return;
        }

        Apply(alpha);
    }

    // Looked up once the group is merged, with the parts not yet shown (a board's pieces); the faded copies are
    // made here too, so that a run frame allocates nothing.
    protected override void Start()
    {
        renderers = GetComponentsInChildren<MeshRenderer>(true);
        shared = new Material?[renderers.Length];
        faded = new Material?[renderers.Length];
        for (var i = 0; i < renderers.Length; i++)
        {
            var m = renderers[i].sharedMaterial;
            shared[i] = m;
            faded[i] = m?.Clone();
        }

        // Labels that fade as they climb, and a gate's number, look after their own alpha.
        texts = new List<(TextMesh, float)>();
        foreach (var text in GetComponentsInChildren<TextMesh>(true))
        {
            if (text.GetComponent<ClearOfHud>() == null && text.GetComponent<GateNumber>() == null)
            {
                texts.Add((text, text.color.a));
            }
        }
    }

    /// <summary>Fades the renderers made under <paramref name="below"/> since the look-up with the rest, from now on.</summary>
    public void TakeIn(Transform below)
    {
        if (renderers == null)
        {
            return;
        }

        var more = below.GetComponentsInChildren<MeshRenderer>(true);
        var from = renderers.Length;
        Array.Resize(ref renderers, from + more.Length);
        Array.Resize(ref shared, from + more.Length);
        Array.Resize(ref faded, from + more.Length);
        for (var i = 0; i < more.Length; i++)
        {
            var m = more[i].sharedMaterial;
            renderers[from + i] = more[i];
            shared[from + i] = m;
            faded[from + i] = m?.Clone();
        }

        if (Alpha != 1f)
        {
            Apply(Alpha);
        }
    }

    private void Apply(float alpha)
    {
        if (renderers == null)
        {
            return;
        }

        Alpha = alpha;
        foreach (var (text, full) in texts!)
        {
            if (text != null)
            {
                var c = text.color;
                c.a = full * alpha;
                text.color = c;
            }
        }

        for (var i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            var own = faded![i];
            if (r == null || own == null)
            {
                continue;
            }

            if (alpha >= 1f)
            {
                r.sharedMaterial = shared![i];
                continue;
            }

            var c = shared![i]!.color;
            c.a *= alpha;
            own.color = c;
            r.sharedMaterial = own;
        }
    }
}
