namespace Gunline.Game.Gameplay;

/// <summary>The rocket launcher: fires a homing rocket whose blast does the damage at the road's end.</summary>
public sealed class BazookaView : GunView
{
    public override void Shoot(Vector3 dir)
    {
        if (handAnim != null)
        {
            handAnim.SetTrigger("Attack");
        }

        PlayEffect(psShoot);

        var rocket = BulletMgr.Instance.CreateRocket();
        rocket.transform.forward = dir;
        rocket.damage = 100;
        rocket.isEnemy = false;
        rocket.target = PlayerMgr.Instance.GetEnemy();
        Launch(rocket);

        var trail = rocket.GetComponent<TrailRenderer>();
        if (trail != null)
        {
            trail.Clear();
        }

        ShakeCamera(0.2f, 0.3f);
    }
}
