namespace Gunline.Game.Content;

/// <summary>The weapon a gun model shows in the hand.</summary>
public enum WeaponLook
{
    Pistol,
    TacticalPistol,
    Uzi,
    Mp7,
    Ak47,
    M249,
    PlasmaRifle,
    PlasmaSniper,
    Gatling,
    Rpg,
    GoldenGatling,
}
