/*
 * Builds the guns' particle effects in code. Each builder passes its figures to Effect, which adds
 * a one-shot burst system to an object, and then adjusts shape, gravity or space on the system it
 * gets back. Muzzle flash, shells and level-up go onto objects the caller already has and return
 * the system for the caller to play; HitSparks and Boom create template roots that GunContent
 * stores under "Particle/". IsFlash recognises systems by object name alone, so the names given
 * here and those it tests must change together.
 */
using Gunline.Game.Gameplay;
using static Gunline.Game.Content.Shapes;

namespace Gunline.Game.Content;

/// <summary>The particle effects of the guns: muzzle flashes, ejected shells, hits, blasts and the level-up burst.</summary>
public static class GunEffects
{
    /// <summary>The object under a gun's muzzle that holds its flash "fx".</summary>
    public const string MuzzleFlashHolder = "FXCartoonyPunchMedium(Clone)";

    /// <summary>The bright bursts a calm screen leaves undrawn: the muzzle flashes and the flash of a hit.</summary>
    public static bool IsFlash(ParticleSystem system)
    {
        var go = system.gameObject;
        // Matches the child that HitSparks creates; its sparks sit on the root under another name
        // and so stay drawn.
        if (go.name == "Flash")
        {
            return true;
        }

        // "fx" alone does not identify a muzzle flash, so the parent must be the holder; a root
        // object has no parent and is no flash. The rocket's "Smoke" child fails the name test and
        // stays drawn.
        var parent = go.transform.parent;
        return go.name == "fx" && parent != null && parent.gameObject.name == MuzzleFlashHolder;
    }

    public static ParticleSystem MuzzleFlash(Transform fx, WeaponLook look, GunPalette p)
    {
        // Edge colours have zero alpha, so particles fade out as they age. Looks without an arm of
        // their own, such as the pistols, share the last one.
        var (core, edge, size) = look switch
        {
            WeaponLook.PlasmaRifle => (new Color(0.8f, 1f, 1f), new Color(0.2f, 0.8f, 1f, 0f), 0.09f),
            WeaponLook.PlasmaSniper => (new Color(1f, 0.85f, 1f), new Color(0.9f, 0.2f, 1f, 0f), 0.11f),
            WeaponLook.Rpg => (new Color(1f, 0.95f, 0.7f), new Color(0.5f, 0.45f, 0.4f, 0f), 0.2f),
            _ => (new Color(1f, 0.97f, 0.7f), new Color(1f, 0.45f, 0.05f, 0f), 0.08f),
        };
        size *= GunModelBuilder.ModelScale;
        var flash = Effect(fx.gameObject, burst: 8, life: 0.08f, speed: 4f, startSize: size, endSize: size * 0.3f, core, edge);
        flash.coneAngle = 18f;
        flash.simulationSpace = ParticleSpace.Local;
        // The smoke needs its own child object because Effect adds one system per object. Only the
        // flash is returned, and the smoke's sizes are not multiplied by ModelScale.
        if (look == WeaponLook.Rpg)
        {
            var smoke = Effect(new GameObject("Smoke", fx).gameObject, burst: 10, life: 0.6f, speed: 2f, startSize: 0.3f, endSize: 0.8f, new Color(0.85f, 0.85f, 0.85f, 0.7f), new Color(0.6f, 0.6f, 0.6f, 0f));
            smoke.coneAngle = 40f;
            smoke.gravityModifier = -0.05f;
        }

        return flash;
    }

    /// <summary>A spent case (or the emptied magazine) kicked out to the right.</summary>
    public static ParticleSystem ShellEjection(Transform fx, GunPalette p)
    {
        // Replaces whatever rotation the caller gave fx: 90 degrees of yaw point the cone
        // sideways, and the pitch of -50 tilts it upwards.
        fx.localEulerAngles = new Vector3(-50f, 90f, 0f);
        var shells = Effect(fx.gameObject, burst: 1, life: 0.5f, speed: 3f, startSize: 0.06f, endSize: 0.06f, p.brass.color, p.brass.color);
        shells.coneAngle = 15f;
        shells.gravityModifier = 1f;
        shells.renderMode = ParticleRenderMode.Box;
        shells.rotationSpeed = 900f;
        // Effect caps a burst of one at 4 particles; 12 leaves room for the cases of several quick
        // shots within the half-second life.
        shells.maxParticles = 12;
        return shells;
    }

    /// <summary>"Particle/BulletExplosionFire": sparks and a flash where a projectile ended.</summary>
    public static GameObject HitSparks()
    {
        // GunContent builds the store key from this name, so renaming it changes the path the
        // effect is found under.
        var root = GameObject.CreateTemplate("BulletExplosionFire");
        var sparks = Effect(root, burst: 14, life: 0.3f, speed: 3.5f, startSize: 0.12f, endSize: 0.02f, new Color(1f, 0.95f, 0.5f), new Color(1f, 0.2f, 0.05f, 0f));
        sparks.shape = ParticleShape.Sphere;
        sparks.gravityModifier = 0.4f;
        // With zero speed the single particle stays at the point of impact and just shrinks and
        // fades.
        var flash = Effect(new GameObject("Flash", root.transform), burst: 1, life: 0.1f, speed: 0f, startSize: 0.45f, endSize: 0.08f, new Color(1f, 1f, 0.85f), new Color(1f, 0.6f, 0.1f, 0f));
        flash.shape = ParticleShape.Sphere;
        root.AddComponent<PooledFxProxy>();
        return root;
    }

    /// <summary>"Particle/FXBoom": a rocket's fireball, smoke and debris.</summary>
    public static GameObject Boom()
    {
        var root = GameObject.CreateTemplate("FXBoom");
        var fire = Effect(root, burst: 26, life: 0.45f, speed: 3.5f, startSize: 0.5f, endSize: 0.1f, new Color(1f, 0.85f, 0.3f), new Color(0.9f, 0.15f, 0.02f, 0f));
        fire.shape = ParticleShape.Sphere;
        fire.shapeRadius = 0.1f;
        // Smoke lives 0.9 s against 0.45 s for the fire on the root, so the effect is not over
        // when the root's own particles are gone.
        var smoke = Effect(new GameObject("Smoke", root.transform), burst: 12, life: 0.9f, speed: 1.2f, startSize: 0.4f, endSize: 0.9f, new Color(0.45f, 0.42f, 0.4f, 0.8f), new Color(0.7f, 0.7f, 0.7f, 0f));
        smoke.shape = ParticleShape.Sphere;
        smoke.gravityModifier = -0.08f;
        var debris = Effect(new GameObject("Debris", root.transform), burst: 9, life: 0.7f, speed: 4.5f, startSize: 0.08f, endSize: 0.08f, new Color(0.25f, 0.22f, 0.2f), new Color(0.25f, 0.22f, 0.2f));
        debris.shape = ParticleShape.Sphere;
        debris.gravityModifier = 1f;
        debris.renderMode = ParticleRenderMode.Box;
        debris.rotationSpeed = 600f;
        root.AddComponent<PooledFxProxy>();
        return root;
    }

    /// <summary>The player's "Gun/FX_UP": a ring of green sparks rising around the gun.</summary>
    public static ParticleSystem LevelUp(GameObject fxUp)
    {
        var up = Effect(fxUp, burst: 24, life: 0.6f, speed: 1.2f, startSize: 0.08f, endSize: 0.02f, new Color(0.55f, 1f, 0.35f), new Color(1f, 1f, 0.4f, 0f));
        up.shape = ParticleShape.Sphere;
        up.shapeRadius = 0.2f;
        up.gravityModifier = -0.3f;
        // Local space makes sparks already in the air move along with the gun.
        up.simulationSpace = ParticleSpace.Local;
        return up;
    }

    /// <summary>
    /// With no looping and a zero emission rate, a play gives one burst and nothing more. Nothing
    /// starts on awake, so someone must play the system.
    /// </summary>
    private static ParticleSystem Effect(GameObject go, int burst, float life, float speed, float startSize, float endSize, Color start, Color end)
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = life;
        ps.burstCount = burst;
        ps.emissionRate = 0f;
        ps.startLifetime = life;
        ps.lifetimeVariation = 0.3f;
        ps.startSpeed = speed;
        ps.speedVariation = 0.3f;
        ps.startSize = startSize;
        ps.endSize = endSize;
        ps.startColor = start;
        ps.endColor = end;
        // Room for two overlapping bursts, and never under 4: a burst of 14 allows 28, a burst of
        // 1 allows 4.
        ps.maxParticles = Math.Max(burst * 2, 4);
        return ps;
    }
}
