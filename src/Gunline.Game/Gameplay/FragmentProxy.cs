using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>One piece of a destroyed road enemy, flying into the player's gun.</summary>
public sealed class FragmentProxy : Behaviour
{
    private const float ArriveDistance = 0.1f;

    public Transform? target;
    public float speed = 7.5f;
    public Vector3 offset = new(0f, 0.6f, 0f);
    public Vector3 moveDir;
    public bool showEffect;

    protected override void Awake() => gameObject.SetActive(false);

    public void SetTarget(Transform _target, float time, bool _show)
    {
        target = _target;
        showEffect = _show;
        gameObject.SetActive(true);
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
        if (Vector3.Distance(transform.position, aim) >= ArriveDistance)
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
