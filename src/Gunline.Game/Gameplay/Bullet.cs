using Gunline.Game.Core;
using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>
/// A projectile: flies straight along its launch direction, or homes on its target while the target's own
/// active flag is set, until it hits something, touches the road or runs out of flight time.
/// </summary>
public class Bullet : Behaviour
{
    protected const string PARTICLE = "Particle";
    protected const float HitFxLife = 1f;

    private static readonly object[] loseOneLevel = { -1 };

    public float maxflyTime = 3f;
    public float flyTimer;
    public bool isActive;
    public Vector3 dir;
    public float speed = 10f;
    public bool isEnemy;
    public int damage = 1;
    public int level;
    public Transform? target;

    // A projectile first moves in the tick after its launch, whether it is new (its first update waits for its
    // start, at the next tick) or reused (whose update may come later in the launch tick): flights do not depend on
    // which it is, nor on the order of updates.
    [NotCloned]
    private int launchTick = -1;

    public void Shoot(Vector3 startPos, Vector3 _dir)
    {
        launchTick = Time.frameCount;
        flyTimer = 0f;
        dir = _dir;
        transform.position = startPos;
        gameObject.SetActive(true);
        isActive = true;
    }

    /// <summary>Ends the flight with a hit effect and returns the projectile to its free list.</summary>
    public virtual void Recycle()
    {
        PlayHitFx("BulletExplosionFire");
        Hide();
        BulletMgr.Instance.RecycleBullet(this);
    }

    public void Hide()
    {
        isActive = false;
        gameObject.SetActive(false);
        target = null;
    }

    protected override void Update()
    {
        if (!isActive || launchTick == Time.frameCount)
        {
            return;
        }

        if (flyTimer >= maxflyTime)
        {
            Recycle();
            return;
        }

        var dt = Time.deltaTime;
        flyTimer += dt;

        var t = transform;
        if (target != null)
        {
            if (target.gameObject.activeSelf)
            {
                t.LookAt(target.position);
                t.position += t.forward * (speed * dt);
                return;
            }

            target = null;
        }

        t.position += dir * (speed * dt);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.collider.CompareTag("Road"))
        {
            Recycle();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isEnemy && other.CompareTag("Player") && level > PlayerMgr.Instance.level)
        {
            Send.SendMsg(SendType.AddLevel, loseOneLevel);
        }
    }

    /// <summary>Leaves a pooled effect where the projectile is; it goes back to the pool after a second.</summary>
    protected void PlayHitFx(string effectName)
    {
        var fx = ObjectPool.Instance.Get(PARTICLE, effectName, false);
        if (fx == null)
        {
            return;
        }

        fx.transform.position = transform.position;
        Util.AddMissingComponent<PooledFxProxy>(fx).Play(HitFxLife);
    }
}
