namespace Gunline.Game.Content;

/// <summary>Where a weapon's muzzle and ejection port are, and how high it stands, in the gun's frame.</summary>
public readonly record struct WeaponFrame(Vector3 Muzzle, Vector3 EjectionPort, float Top);
