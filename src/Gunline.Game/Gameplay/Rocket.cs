/*
 * Ends a rocket's flight with an area hit. Recycle plays the effect, hides the rocket and hands it
 * to BulletMgr, and Blast then uses the rocket's position as the centre for its search. The two
 * static collections are working space shared between rockets, emptied again at the end of a
 * blast.
 */
namespace Gunline.Game.Gameplay;

/// <summary>A rocket: wherever its flight ends, its blast hits every ending enemy close by, once per name.</summary>
public sealed class Rocket : Bullet
{
    private const float BlastRadius = 1f;
    private const float BlastForce = 2f;

    private static readonly List<Collider> inBlast = new();
    private static readonly HashSet<string> blasted = new(StringComparer.Ordinal);

    public override void Recycle()
    {
        PlayHitFx("FXBoom");
        Hide();
        BulletMgr.Instance.RecycleRocket(this);
        Blast();
    }

    private void Blast()
    {
        var centre = transform.position;
        Physics.OverlapSphere(centre, BlastRadius, inBlast);
        blasted.Clear();
        foreach (var hit in inBlast)
        {
            if (!blasted.Add(hit.gameObject.name))
            {
                continue;
            }

            var enemy = hit.gameObject.GetComponent<EndingEnemyBase>();
            if (enemy == null)
            {
                continue;
            }

            var push = MathUtil.SafeNormalize(enemy.transform.position - centre);
            enemy.Hit();
            // Read after Hit, so an enemy that still has health takes the hit but is not thrown.
            if (enemy.hp <= 0f)
            {
                enemy.AddForce(push + Vector3.UnitY, BlastForce);
            }
        }

        blasted.Clear();
        inBlast.Clear();
    }
}
