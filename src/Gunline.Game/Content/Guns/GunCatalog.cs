namespace Gunline.Game.Content;

/// <summary>
/// The gun models under "Gun/list", in list order. The model choice holds the last model whose level the gun
/// has reached but never the last of the list, so the spare at the end only closes the list: from level 120 on
/// the rocket launcher is held. A run from level 1 gains some sixty levels on the roads and climbs through four
/// or five models; a run from a bought-up start level goes on to the launcher. At the road's end every shot
/// but the rocket's costs one round, so the better guns empty the same ammunition faster.
/// </summary>
public static class GunCatalog
{
    public static readonly IReadOnlyList<GunModel> Models = new[]
    {
        new GunModel("USP", WeaponLook.Pistol, 0, 0, 0.4f, 1, 1),
        new GunModel("USP_Tactical", WeaponLook.TacticalPistol, 1, 10, 0.32f, 1, 1),
        new GunModel("UZI", WeaponLook.Uzi, 2, 25, 0.16f, 1, 2),
        new GunModel("Mp7", WeaponLook.Mp7, 3, 42, 0.13f, 1, 2),
        new GunModel("AK47", WeaponLook.Ak47, 4, 62, 0.15f, 1, 2),
        new GunModel("M249", WeaponLook.M249, 5, 78, 0.1f, 1, 3),
        new GunModel("PlasmaRifle", WeaponLook.PlasmaRifle, 6, 90, 0.14f, 1, 2),
        new GunModel("PlasmaSniper", WeaponLook.PlasmaSniper, 7, 100, 0.3f, 1, 3),
        new GunModel("Gatling", WeaponLook.Gatling, 8, 110, 0.07f, 1, 3),
        new GunModel("RPG", WeaponLook.Rpg, 9, 120, 0.45f, 3, 3),
        new GunModel("GoldenGatling", WeaponLook.GoldenGatling, 10, 150, 0.06f, 1, 3),
    };
}
