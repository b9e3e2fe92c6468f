using Gunline.Game.Core;

namespace Gunline.Game.Gameplay;

// What road enemies call on the projectile factory; the factory's owner completes the class.
public sealed partial class BulletMgr : Singleton<BulletMgr>
{
    public Bullet CreateBullet()
    {
        var go = new GameObject("Bullet(Clone)") { tag = "Bullet" };
        go.SetActive(false);
        return go.AddComponent<Bullet>();
    }
}
