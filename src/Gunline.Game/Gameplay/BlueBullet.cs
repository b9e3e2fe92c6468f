namespace Gunline.Game.Gameplay;

/// <summary>A laser bolt: a projectile with its own free list.</summary>
public sealed class BlueBullet : Bullet
{
    public override void Recycle()
    {
        PlayHitFx("BulletExplosionFire");
        Hide();
        BulletMgr.Instance.RecycleBlueBullet(this);
    }
}
