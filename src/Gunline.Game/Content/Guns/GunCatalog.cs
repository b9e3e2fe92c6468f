namespace Gunline.Game.Content;

/// <summary>
/// The gun models under "Gun/list", in list order. The model choice holds the last model whose level the gun
/// has reached but never the last of the list, so the spare at the end only closes the list: from level 55 on
/// the rocket launcher is held. A run from level 1 that gains a dozen to twenty levels climbs through four or
/// five models; a bought-up start level carries a good run to the launcher.
/// </summary>
public static class GunCatalog
{
    public static readonly IReadOnlyList<GunSpec> Models = new[]
    {
        new GunSpec("USP", WeaponLook.Pistol, 0, 0, 0.4f, 1, 1),
        new GunSpec("USP_Tactical", WeaponLook.TacticalPistol, 1, 3, 0.32f, 1, 1),
        new GunSpec("UZI", WeaponLook.Uzi, 2, 6, 0.16f, 1, 2),
        new GunSpec("Mp7", WeaponLook.Mp7, 3, 10, 0.13f, 1, 2),
        new GunSpec("AK47", WeaponLook.Ak47, 4, 15, 0.18f, 1, 2),
        new GunSpec("M249", WeaponLook.M249, 5, 21, 0.1f, 1, 3),
        new GunSpec("PlasmaRifle", WeaponLook.PlasmaRifle, 6, 28, 0.2f, 1, 2),
        new GunSpec("PlasmaSniper", WeaponLook.PlasmaSniper, 7, 36, 0.45f, 2, 3),
        new GunSpec("Gatling", WeaponLook.Gatling, 8, 45, 0.07f, 1, 3),
        new GunSpec("RPG", WeaponLook.Rpg, 9, 55, 0.8f, 4, 3),
        new GunSpec("GoldenGatling", WeaponLook.GoldenGatling, 10, 70, 0.06f, 1, 3),
    };
}
