using Gunline.Game.Core;

namespace Gunline.Game.Screens;

/// <summary>
/// A hint that shows a gesture instead of telling it: a hand sliding sideways over a short caption, shown until
/// the player first drags sideways, then never again (a saved flag under <see cref="doneKey"/>).
/// <see cref="Show"/> puts it up when it is not done yet; <see cref="hideWhen"/>, when set, takes it down again
/// without marking it done (the phase it explains is over).
/// </summary>
public sealed class GestureHint : Behaviour
{
    /// <summary>Sideways pointer travel, in logical pixels, that counts as the drag the hint asks for.</summary>
    public const float DRAG_DONE = 24f;

    public string doneKey = "";

    /// <summary>The sideways travel that completes the hint; the aim hint takes any aiming drag.</summary>
    public float dragDone = DRAG_DONE;
    public RectTransform? hand;
    public float sweep = 150f;
    public float period = 1.6f;

    [NotCloned]
    public Func<bool>? hideWhen;

    private readonly BroadcastCallBack onDrag;
    private Vector2 handHome;
    private bool homeKnown;
    private bool listening;
    private float clock;
    private float travelled;

    public GestureHint() => onDrag = OnDrag;

    /// <summary>True once the player has made the gesture; saved, so it holds across launches.</summary>
    public bool IsDone => doneKey.Length > 0 && LocalSave.GetBool(doneKey, false);

    /// <summary>True while the hint is up.</summary>
    public bool IsShown => gameObject.activeSelf && listening;

    public void Show()
    {
        if (IsDone)
        {
            Hide();
            return;
        }

        clock = 0f;
        travelled = 0f;
        gameObject.SetActive(true);
        Listen(true);
        PlaceHand();
    }

    public void Hide()
    {
        Listen(false);
        if (gameObject.activeSelf)
        {
            gameObject.SetActive(false);
        }
    }

    /// <summary>The gesture was made: never show the hint again.</summary>
    public void Complete()
    {
        if (doneKey.Length > 0)
        {
            LocalSave.SetBool(doneKey, true);
        }

        Hide();
    }

    protected override void Update()
    {
        if (hideWhen != null && hideWhen())
        {
            Hide();
            return;
        }

        clock += Time.unscaledDeltaTime;
        PlaceHand();
    }

    protected override void OnDisable() => Listen(false);

    private void OnDrag(object[] args)
    {
        var data = (PointerEventData)args[0];
        travelled += MathF.Abs(data.delta.X);
        if (travelled >= dragDone)
        {
            Complete();
        }
    }

    private void PlaceHand()
    {
        if (hand == null)
        {
            return;
        }

        if (!homeKnown)
        {
            handHome = hand.anchoredPosition;
            homeKnown = true;
        }

        var phase = period > 0f ? clock / period : 0f;
        hand.anchoredPosition = handHome + new Vector2(sweep * PortableMath.Sin(phase * 2f * MathF.PI), 0f);
    }

    private void Listen(bool on)
    {
        if (on == listening)
        {
            return;
        }

        listening = on;
        if (on)
        {
            Send.RegisterMsg(SendType.Drag, onDrag);
        }
        else
        {
            Send.UnregisterMsg(SendType.Drag, onDrag);
        }
    }
}
