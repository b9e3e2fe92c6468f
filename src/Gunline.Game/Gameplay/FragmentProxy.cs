using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>
/// One piece of a destroyed road enemy, flying into the player's gun and shrinking to nothing over the last stretch
/// (and before it comes near the camera), so that it is taken in rather than seen passing through the gun.
/// </summary>
public sealed class FragmentProxy : Behaviour
{
    private const float ArriveDistance = 0.1f;

    /// <summary>From this far from where it flies to, a piece shrinks with the distance left.</summary>
    public const float ShrinkDistance = 1.6f;

    /// <summary>How far ahead of the camera a piece begins to shrink, and where it is gone.</summary>
    public const float ShrinkFromAhead = 8f;
    public const float GoneAhead = 4f;

    public Transform? target;
    public float speed = 7.5f;
    public Vector3 offset = new(0f, 0.6f, 0f);
    public Vector3 moveDir;
    public bool showEffect;

    [NotCloned]
    private Vector3? fullScale;

    // Hidden until it flies; one made off and woken by its first flight flies at once.
    protected override void Awake()
    {
        if (target == null)
        {
            gameObject.SetActive(false);
        }
    }

    public void SetTarget(Transform _target, float time, bool _show)
    {
        target = _target;
        showEffect = _show;
        fullScale ??= transform.localScale;
        transform.localScale = fullScale.Value;
        gameObject.SetActive(true);
    }

    // A piece flies at the camera as much as at the gun: at full size it would pass beside and through the gun.
    // Heading straight at the gun, it stands over the gun from farther than road things beside the way.
    private float CloseUp()
    {
        var camera = Camera.main;
        if (camera == null)
        {
            return 1f;
        }

        var eye = camera.transform;
        var ahead = Vector3.Dot(transform.position - eye.position, eye.forward);
        return Math.Clamp((ahead - GoneAhead) / (ShrinkFromAhead - GoneAhead), 0f, 1f);
    }

    protected override void Update()
    {
        if (target == null)
        {
            return;
        }

        var aim = target.position + offset;
        moveDir = MathUtil.SafeNormalize(aim - transform.position);
        transform.position += moveDir * speed * Time.deltaTime;
        var left = Vector3.Distance(transform.position, aim);
        if (fullScale != null)
        {
            transform.localScale = fullScale.Value * MathF.Min(Math.Clamp(left / ShrinkDistance, 0f, 1f), CloseUp());
        }

        if (left >= ArriveDistance)
        {
            return;
        }

        gameObject.SetActive(false);
        if (showEffect)
        {
            PlayerMgr.Instance.PlayUpEffect();
        }
    }
}
