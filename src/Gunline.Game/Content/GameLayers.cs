namespace Gunline.Game.Content;

/// <summary>
/// The game's physics layers, named in free slots of the engine's layer table the first time any is asked for.
/// Content and rules ask here (or by name once content is registered), never for a bare slot number.
/// </summary>
public static class GameLayers
{
    public const string EnemyName = "Enemy";
    public const string PlayerName = "Player";
    public const string RoadName = "Road";
    public const string BulletName = "Bullet";

    static GameLayers()
    {
        Name(8, EnemyName);
        Name(9, PlayerName);
        Name(10, RoadName);
        Name(11, BulletName);
    }

    public static int Enemy => LayerMask.NameToLayer(EnemyName);

    public static int Player => LayerMask.NameToLayer(PlayerName);

    public static int Road => LayerMask.NameToLayer(RoadName);

    public static int Bullet => LayerMask.NameToLayer(BulletName);

    /// <summary>Names the layers (content registration calls this, so names work from then on).</summary>
    public static void Declare()
    {
        // The static constructor does the work, once.
    }

    private static void Name(int slot, string name)
    {
        if (LayerMask.NameToLayer(name) < 0)
        {
            LayerMask.SetLayerName(slot, name);
        }
    }
}
