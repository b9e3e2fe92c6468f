namespace Gunline.Engine;

/// <summary>
/// A clickable control. A click (press and release over it, see <see cref="EventSystem"/>) calls
/// <see cref="onClick"/> when the button is interactable: <see cref="interactable"/> set, no canvas group above
/// it turned off, and the component active and enabled (a disabled button is not a handler at all, so the
/// event goes on to an ancestor). Its <see cref="targetGraphic"/> (by default the graphic on the same object)
/// is tinted with the normal, pressed or disabled colour.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [NotCloned]
    private bool pressed;

    private bool m_interactable = true;

    /// <summary>Called on every click; never copied to clones.</summary>
    public readonly UIEvent onClick = new();

    public Graphic? targetGraphic;

    public Color normalColor = Color.white;

    public Color pressedColor = new(0.78f, 0.78f, 0.78f);

    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool interactable
    {
        get => m_interactable;
        set
        {
            m_interactable = value;
            if (!value)
            {
                pressed = false;
            }
        }
    }

    /// <summary>True when a click would call <see cref="onClick"/>.</summary>
    public bool IsInteractable() => m_interactable && isActiveAndEnabled && CanvasGroup.IsInteractable(transform);

    /// <summary>The tint for the current state.</summary>
    public Color currentTint
    {
        get
        {
            if (!IsInteractable())
            {
                return disabledColor;
            }

            return pressed ? pressedColor : normalColor;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            pressed = true;
        }
    }

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }

    protected override void Awake() => BindTarget();

    // Again at Start: content may add the graphic after the button.
    protected override void Start() => BindTarget();

    private void BindTarget()
    {
        if (targetGraphic is null)
        {
            targetGraphic = GetComponent<Graphic>();
        }

        if (targetGraphic is not null)
        {
            targetGraphic.tintSource = this;
        }
    }

    protected override void OnDisable() => pressed = false;
}
