/*
 * Keeps a fixed pool of 24 sphere children and moves them by hand. Awake builds the pool and
 * Update reuses it, so no object is created after the start. Index i means the same spark in all
 * three arrays, and one shared age drives the relaunch, the fading and the shrinking.
 */
using System.Numerics;
using Gunline.Engine;

namespace Gunline.Desktop.TestScene;

/// <summary>
/// A stand-in particle burst made of small translucent spheres thrown outwards and fading, restarted every two
/// seconds, until the engine's particle system is drawn here instead.
/// </summary>
internal sealed class Burst : Behaviour
{
    private const int Count = 24;
    private const float Period = 1.4f;

    private readonly Transform[] sparks = new Transform[Count];
    private readonly Vector3[] velocity = new Vector3[Count];
    private readonly Material[] materials = new Material[Count];
    /// <summary>
    /// Starts full so that the first Update launches a burst at once; the velocities are still zero
    /// until then.
    /// </summary>
    private float age = Period;

    protected override void Awake()
    {
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject("Spark", transform);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = Primitives.Sphere;
            materials[i] = new Material("Spark", new Color(1f, 0.75f, 0.2f, 0.9f)) { transparent = true, emission = new Color(0.9f, 0.5f, 0.1f), unlit = true };
            r.material = materials[i];
            sparks[i] = go.transform;
        }
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (age >= Period)
        {
            age = 0;
            for (var i = 0; i < Count; i++)
            {
                sparks[i].localPosition = Vector3.Zero;
                // The upward offset puts the vertical part between -0.2 and 2.2 before scaling, so
                // nearly all sparks rise first.
                velocity[i] = (Engine.Random.onUnitSphere + new Vector3(0, 1.2f, 0)) * Engine.Random.Range(1.5f, 3f);
            }
        }

        // Runs after the reset, so age is below Period and fade stays above 0: at 0.7 s it is 0.5,
        // giving a scale of 0.3.
        var fade = 1f - (age / Period);
        for (var i = 0; i < Count; i++)
        {
            velocity[i] += new Vector3(0, -6f, 0) * Time.deltaTime;
            sparks[i].localPosition += velocity[i] * Time.deltaTime;
            sparks[i].localScale = Vector3.One * ((0.4f * fade) + 0.1f);
            materials[i].color = materials[i].color.WithAlpha(fade);
        }
    }
}
