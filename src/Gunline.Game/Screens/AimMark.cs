using Gunline.Game.Gameplay;
using Gunline.Game.Progress;

namespace Gunline.Game.Screens;

/// <summary>
/// The battle screen's aim mark: in the end phase it stands where the next round will land (<see cref="AimLine"/>)
/// and lights up while that is a living ending enemy. When the end phase begins it puts up the aim hint beside
/// itself, which goes once the player has dragged to aim.
/// </summary>
public sealed class AimMark : Behaviour
{
    public static readonly Color Idle = new(1f, 1f, 1f, 0.6f);
    public static readonly Color OnEnemy = new(1f, 0.3f, 0.25f, 1f);

    private const float OnEnemyScale = 1.2f;

    public Image? image;
    public GestureHint? hint;

    /// <summary>Where the hint stands from the mark, in canvas units: below it, clear of the set-up above.</summary>
    public Vector2 hintOffset = new(0f, -300f);

    private bool wasEnd;

    // Once per end phase: a mark that leaves the set-up for a moment must not put the hint up again from scratch.
    private bool hintShown;

    /// <summary>True while the mark is up.</summary>
    public bool IsShown => image != null && image.enabled;

    /// <summary>True while the mark lies on a living ending enemy.</summary>
    public bool IsOnEnemy { get; private set; }

    protected override void OnEnable()
    {
        wasEnd = false;
        Show(false);
    }

    protected override void LateUpdate()
    {
        var player = PlayerMgr.Instance;
        var camera = Camera.main;
        if (!player.IsSetUp || !player.isEnd)
        {
            hintShown = false;
        }

        if (!player.IsSetUp || !player.isEnd || camera == null || !AimLine.Target(out var point, out var living))
        {
            wasEnd = false;
            Show(false);
            return;
        }

        var screen = camera.WorldToScreenPoint(point);
        if (screen.Z <= 0f)
        {
            Show(false);
            return;
        }

        var rect = (RectTransform)transform;
        if (rect.parent is RectTransform parent)
        {
            rect.anchoredPosition = RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(screen.X, screen.Y));
        }

        IsOnEnemy = living != null;
        if (image != null)
        {
            image.color = IsOnEnemy ? OnEnemy : Idle;
        }

        rect.localScale = Vector3.One * (IsOnEnemy ? OnEnemyScale : 1f);
        Show(true);

        if (hint != null)
        {
            if (!wasEnd && !hintShown)
            {
                hintShown = true;
                hint.dragDone = 1f;
                hint.hideWhen ??= static () => !PlayerMgr.Instance.isEnd || SetUpFallen();
                hint.Show();
            }

            ((RectTransform)hint.transform).anchoredPosition = rect.anchoredPosition + hintOffset;
        }

        wasEnd = true;
    }

    /// <summary>True once every enemy of the set-up is down: nothing is left to aim at.</summary>
    public static bool SetUpFallen()
    {
        var level = LevelMgr.Instance;
        return level.endingEnemies.Count > 0 && level.deadCount >= level.endingEnemies.Count;
    }

    private void Show(bool on)
    {
        if (!on)
        {
            IsOnEnemy = false;
        }

        if (image != null && image.enabled != on)
        {
            image.enabled = on;
        }
    }
}
