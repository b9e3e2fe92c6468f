/*
 * Builds a repeatable scene from a seeded generator, has TickMeasure run it, then prints the
 * trigger entries counted and the particles left alive. Run resets the engine first, so that
 * objects from an earlier benchmark do not add to the load. During the ticks Projectile keeps the
 * shots circulating along z, while the HitCounter on each static trigger adds to one shared total.
 */
using System.Numerics;
using Gunline.Engine;
using Random = Gunline.Engine.Random;

namespace Gunline.Bench;

/// <summary>
/// A level's worth of physics: 500 colliders on a 48-unit road (road boxes, a player trigger, 300 static triggers,
/// 86 resting fragments) of which 100 are swept projectiles flying at 10 to 20 units per second and relaunched
/// through deactivation when they leave the road, as pooled projectiles are; and six looping effects keeping
/// about 300 particles alive.
/// </summary>
public static class PhysicsBench
{
    internal sealed class Projectile : Behaviour
    {
        public Vector3 velocity;

        protected override void Update()
        {
            var p = transform.position + (velocity * Time.deltaTime);
            if (p.Z > 48f)
            {
                // Move back only while inactive, so the jump from the road's end to its start is
                // not made by an active swept collider. Z restarts at exactly 0 whatever the
                // overshoot (48.2 gives 0, not 0.2); X, Y and velocity stay.
                gameObject.SetActive(false);
                p.Z = 0f;
                transform.position = p;
                gameObject.SetActive(true);
                return;
            }

            transform.position = p;
        }
    }

    internal sealed class HitCounter : Behaviour
    {
        /// <summary>
        /// Static, so it sums over all counters; Run does not clear it, and a second call in one
        /// process would continue the count.
        /// </summary>
        public static int hits;

        protected internal override void OnTriggerEnter(Collider other) => hits++;
    }

    public static void Run()
    {
        EngineLoop.Reset();
        Log.EchoToConsole = false;
        // Positions and speeds below are drawn in sequence from this seed, so an added or
        // reordered draw changes the layout after it.
        Random.InitState(7);
        var count = 0;
        for (var z = 0; z < 48; z += 4)
        {
            var road = new GameObject("Road") { tag = "Road" };
            // Centres lie 4 apart but boxes are 4.2 long, so neighbours overlap by 0.2 and leave
            // no gap; the top face is at y = 0.
            road.transform.position = new Vector3(0f, -0.15f, z + 2f);
            road.AddComponent<BoxCollider>().size = new Vector3(6f, 0.3f, 4.2f);
            count++;
        }

        var player = new GameObject("Player") { tag = "Player" };
        player.transform.position = new Vector3(0f, 0.5f, 1f);
        player.AddComponent<BoxCollider>().isTrigger = true;
        count++;

        for (var i = 0; i < 300; i++)
        {
            var t = new GameObject("Trigger" + i);
            t.transform.position = new Vector3(Random.Range(-2.5f, 2.5f), Random.Range(0.3f, 1.5f), Random.Range(2f, 46f));
            var box = t.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.6f, 0.6f, 0.2f);
            t.AddComponent<HitCounter>();
            count++;
        }

        for (var i = 0; i < 100; i++)
        {
            var shot = new GameObject("Bullet") { tag = "Bullet" };
            shot.transform.position = new Vector3(Random.Range(-2.5f, 2.5f), Random.Range(0.3f, 1.5f), Random.Range(0f, 48f));
            var sphere = shot.AddComponent<SphereCollider>();
            sphere.radius = 0.05f;
            sphere.sweep = true;
            shot.AddComponent<Rigidbody>().isKinematic = true;
            shot.AddComponent<Projectile>().velocity = new Vector3(0f, 0f, Random.Range(10f, 20f));
            count++;
        }

        // Tops the total up to 500, so changing the size of an earlier group changes the number of
        // fragments instead.
        while (count < 500)
        {
            var piece = new GameObject("Fragment");
            piece.transform.position = new Vector3(Random.Range(-2.5f, 2.5f), Random.Range(0.5f, 3f), Random.Range(1f, 47f));
            piece.AddComponent<BoxCollider>().size = new Vector3(0.25f, 0.25f, 0.25f);
            piece.AddComponent<Rigidbody>().AddForce(Random.insideUnitSphere * 2f, ForceMode.VelocityChange);
            count++;
        }

        var effects = new ParticleSystem[6];
        for (var i = 0; i < effects.Length; i++)
        {
            var fx = new GameObject("FX" + i);
            fx.transform.position = new Vector3(0f, 1f, 4f + (i * 8f));
            var ps = fx.AddComponent<ParticleSystem>();
            ps.loop = true;
            ps.burstCount = 0;
            // 50 a second living 1 second gives about 50 per effect, under the cap of 60, and
            // about 300 over six.
            ps.emissionRate = 50f;
            ps.startLifetime = 1f;
            ps.maxParticles = 60;
            ps.gravityModifier = 0.5f;
            effects[i] = ps;
        }

        TickMeasure.Run("physics: 500 colliders, 100 swept projectiles, 86 fragments, 6 effects", 600, 6000);
        var live = 0;
        foreach (var ps in effects)
        {
            live += ps.particleCount;
        }

        Console.WriteLine($"physics: {HitCounter.hits} trigger enters, {live} live particles at the end");
    }
}
