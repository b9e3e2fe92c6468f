namespace Gunline.Game.Gameplay;

// What the road objects read and call on a projectile; the projectile's owner completes the class.
public partial class Bullet : Behaviour
{
    public bool isEnemy;
    public int damage = 1;
    public int level;

    public void Shoot(Vector3 startPos, Vector3 _dir)
    {
        transform.position = startPos;
        gameObject.SetActive(true);
    }

    public virtual void Recycle() => gameObject.SetActive(false);
}
