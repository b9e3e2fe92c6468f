namespace Gunline.Game.Content;

/// <summary>The settings of one gun model: its look, its identity and the numbers the firing rules read.</summary>
/// <param name="Name">Name of the model's scene object under "Gun/list".</param>
/// <param name="Look">Which weapon the hand holds.</param>
/// <param name="GunId">Identity of the model; 6 and 7 fire laser bolts.</param>
/// <param name="Level">Gun level from which the model is held.</param>
/// <param name="ShootInterval">Seconds between two shots during the run (four times faster at the road's end).</param>
/// <param name="Cost">Ammunition one shot uses at the road's end.</param>
/// <param name="AttackId">Which recoil the hand plays.</param>
public sealed record GunModel(string Name, WeaponLook Look, int GunId, int Level, float ShootInterval, int Cost, int AttackId)
{
    /// <summary>Guns fed from a magazine eject it with the "FX_ClipQiang" effect.</summary>
    public bool HasMagazine => Look is WeaponLook.Pistol or WeaponLook.TacticalPistol or WeaponLook.Uzi
        or WeaponLook.Mp7 or WeaponLook.Ak47 or WeaponLook.M249;

    public bool IsRocketLauncher => Look == WeaponLook.Rpg;
}
