using Gunline.Game.Data;

namespace Gunline.Game.Content;

/// <summary>
/// Puts the projectile and effect templates of the guns into the resource store, and gives the start scene its
/// gun models.
/// </summary>
public static class GunContent
{
    public const string PARTICLE = "Particle/";

    public static void Register(ResourceStore store)
    {
        var palette = new GunPalette();
        Add(store, ProjectileTemplates.Bullet(palette));
        Add(store, ProjectileTemplates.LaserBlue(palette));
        Add(store, ProjectileTemplates.Rocket(palette));
        Add(store, GunEffects.HitSparks(), PARTICLE);
        Add(store, GunEffects.Boom(), PARTICLE);
        Add(store, AmmoIcon.Template(), PARTICLE);
    }

    private static void Add(ResourceStore store, GameObject template, string folder = "") =>
        store.Add(LocalAssetMgr.basic_template + folder + template.name, template);
}
