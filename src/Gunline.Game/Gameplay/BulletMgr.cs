using Gunline.Game.Core;

namespace Gunline.Game.Gameplay;

/// <summary>
/// The projectile factory: one free list per kind over the object pool. Projectiles never go back to the pool;
/// a free list grows to the most projectiles of its kind ever in flight at once.
/// </summary>
public sealed class BulletMgr : Singleton<BulletMgr>
{
    public const string BULLET = "Bullet";
    public const string ROCKET = "Rocket";
    public const string LASER_BLUE = "LaserBlue";

    public List<Bullet> bullets = new();
    public List<Bullet> bulletPool = new();
    public List<Rocket> rockets = new();
    public List<Rocket> rocketPool = new();
    public List<BlueBullet> bluebullets = new();
    public List<BlueBullet> bluebulletPool = new();

    public void Init()
    {
    }

    public Bullet CreateBullet() => Create(bullets, bulletPool, BULLET);

    public Rocket CreateRocket() => Create(rockets, rocketPool, ROCKET);

    public BlueBullet CreateBlueBullet() => Create(bluebullets, bluebulletPool, LASER_BLUE);

    public void RecycleBullet(Bullet bullet) => Recycle(bullets, bulletPool, bullet);

    public void RecycleRocket(Rocket bullet) => Recycle(rockets, rocketPool, bullet);

    public void RecycleBlueBullet(BlueBullet bullet) => Recycle(bluebullets, bluebulletPool, bullet);

    private static T Create<T>(List<T> handedOut, List<T> free, string templateName)
        where T : Bullet
    {
        T? bullet = null;
        if (free.Count > 0)
        {
            bullet = free[0];
            free.RemoveAt(0);
        }
        else
        {
            var go = ObjectPool.Instance.Get(null, templateName, false);
            if (go != null)
            {
                bullet = go.GetComponent<T>();
            }
        }

        if (bullet == null)
        {
            throw new InvalidOperationException("The projectile template \"" + templateName + "\" is missing or has no " + typeof(T).Name + ".");
        }

        handedOut.Add(bullet);
        return bullet;
    }

    private static void Recycle<T>(List<T> handedOut, List<T> free, T bullet)
        where T : Bullet
    {
        // Listed twice, one projectile would be handed out for two shots at once.
        if (!free.Contains(bullet))
        {
            free.Add(bullet);
        }

        handedOut.Remove(bullet);
    }
}
