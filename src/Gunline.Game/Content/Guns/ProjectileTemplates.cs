/*
 * Builds the template objects for three kinds of projectile. Each public method gets a root from
 * Shell, which carries the physics, the tag and the projectile component, then hangs the visible
 * shapes on a child node and sets the speed. Because the shapes sit on a child, they can be scaled
 * or turned without changing the collider on the root.
 */
using Gunline.Game.Gameplay;
using static Gunline.Game.Content.Shapes;

namespace Gunline.Game.Content;

/// <summary>
/// The projectile templates: a swept sphere on a kinematic body (so that it touches thin triggers and reports
/// the road), the tag "Bullet", the projectile component and a glowing body.
/// </summary>
public static class ProjectileTemplates
{
    public static GameObject Bullet(GunPalette p)
    {
        var (root, bullet) = Shell<Bullet>(BulletMgr.BULLET, 0.1f);
        var body = Node(root.transform, "Body", Vector3.Zero);
        body.gameObject.AddComponent<FlightAlignProxy>();
        Pill(body, "Tracer", p.tracer, Vector3.Zero, 0.08f, 0.36f);
        bullet.speed = 10f;
        return root;
    }

    public static GameObject LaserBlue(GunPalette p)
    {
        var (root, bolt) = Shell<BlueBullet>(BulletMgr.LASER_BLUE, 0.12f);
        var body = Node(root.transform, "Body", Vector3.Zero);
        body.gameObject.AddComponent<FlightAlignProxy>();
        Pill(body, "Glow", p.cyanGlow, Vector3.Zero, 0.1f, 0.7f);
        Pill(body, "Core", p.white, Vector3.Zero, 0.045f, 0.62f);
        bolt.speed = 14f;
        return root;
    }

    public static GameObject Rocket(GunPalette p)
    {
        var (root, rocket) = Shell<Rocket>(BulletMgr.ROCKET, 0.18f);
        var t = Node(root.transform, "Model", Vector3.Zero);
        // Doubles the model only: the 0.07 by 0.26 body is drawn 0.14 wide and 0.52 long, while
        // the collider radius of 0.18 and the trail, both on the root, keep their sizes.
        t.localScale = new Vector3(2f);
        Tube(t, "Body", p.olive, Vector3.Zero, 0.07f, 0.26f);
        Ball(t, "Warhead", p.red, new Vector3(0f, 0f, 0.15f), 0.09f);
        Cone(t, "Nose", p.red, new Vector3(0f, 0f, 0.22f), 0.075f, 0.1f);
        for (var i = 0; i < 4; i++)
        {
            // The pivots turn about the flight axis to 45, 135, 225 and 315 degrees, so one blade
            // offset along the pivot's own y axis gives four evenly spread fins.
            var fin = Node(t, "Fin" + i, new Vector3(0f, 0f, -0.11f), new Vector3(0f, 0f, (i * 90f) + 45f));
            Box(fin, "Blade", p.black, new Vector3(0f, 0.055f, 0f), new Vector3(0.008f, 0.05f, 0.07f));
        }

        Ball(t, "Exhaust", p.flame, new Vector3(0f, 0f, -0.15f), 0.06f);
        var trail = root.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.startWidth = 0.18f;
        trail.endWidth = 0.02f;
        trail.startColor = new Color(1f, 0.85f, 0.6f, 0.9f);
        trail.endColor = new Color(0.6f, 0.6f, 0.6f, 0f);
        rocket.speed = 8f;
        return root;
    }

    /// <summary>
    /// The constraint to Bullet is what lets the shared flight time be set here; the component
    /// comes back as its own type so that the caller can set its speed.
    /// </summary>
    private static (GameObject Root, T Projectile) Shell<T>(string name, float radius)
        where T : Bullet, new()
    {
        var root = GameObject.CreateTemplate(name);
        root.tag = "Bullet";
        root.layer = GameLayers.Bullet;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var collider = root.AddComponent<SphereCollider>();
        collider.radius = radius;
        collider.sweep = true;
        var projectile = root.AddComponent<T>();
        projectile.maxflyTime = 3f;
        return (root, projectile);
    }
}
