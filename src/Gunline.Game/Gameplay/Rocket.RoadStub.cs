namespace Gunline.Game.Gameplay;

// Ending enemies tell a rocket from other projectiles; the projectile's owner completes the class.
public sealed partial class Rocket : Bullet
{
}
