using Gunline.Game.Gameplay;

namespace Gunline.Game.Content;

/// <summary>
/// Road enemies: a mover carrying the path follower, and under it the enemy with its badge canvas, hit box,
/// shoot point, gun, destruction effect and the pieces that fly into the player's gun.
/// </summary>
internal static class RoadEnemyFactory
{
    /// <summary>Ahead of the enemy, and shorter than the distance at which it starts to move, so that it is moving when the player walks in.</summary>
    private static readonly Vector3 RangeCenter = new(0f, 1f, 3f);
    private static readonly Vector3 RangeSize = new(3.4f, 2.6f, 6f);

    public static Enemy Build(GameObject mover, Palette palette, int level, float shootInterval)
    {
        var go = ContentKit.Child(mover, "Enemy");

        // Faces back down the road, towards the oncoming player.
        go.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        var enemy = go.AddComponent<Enemy>();
        enemy.Level = level;
        enemy.shootInterval = shootInterval;
        ContentKit.Box(go, RangeCenter, RangeSize, true);

        BuildBadge(go, level);

        // The enemy stands 0.3 above the road (it lifts itself when created): its parts reach down to the road.
        var hit = ContentKit.Child(go, "Trigger");
        ContentKit.Box(hit, new Vector3(0f, 0.45f, 0f), new Vector3(1f, 1.5f, 1f), true);
        hit.AddComponent<TriggerProxy>();

        ContentKit.Child(go, "ShootPoint", new Vector3(0f, 0.62f, 1f));

        var dark = palette.Of("#2F3640");
        var body = palette.Of("#434C5E");
        var trim = palette.Of(palette.Accent);
        ContentKit.Shape(go, "Base", Primitives.Cylinder, dark, new Vector3(0f, -0.25f, 0f), new Vector3(0.95f, 0.1f, 0.95f));
        ContentKit.Shape(go, "Post", Primitives.Cylinder, body, new Vector3(0f, 0.05f, 0f), new Vector3(0.34f, 0.5f, 0.34f));

        var gun = ContentKit.Child(go, "Gun");
        Motions.Recoil(gun.AddComponent<Animator>());
        ContentKit.Shape(gun, "Body", Primitives.Box, trim, new Vector3(0f, 0.58f, 0f), new Vector3(0.8f, 0.5f, 0.75f));
        ContentKit.Shape(gun, "Dome", Primitives.Sphere, trim, new Vector3(0f, 0.83f, -0.05f), new Vector3(0.62f, 0.42f, 0.6f));
        ContentKit.Shape(gun, "Visor", Primitives.Box, dark, new Vector3(0f, 0.9f, 0.2f), new Vector3(0.44f, 0.12f, 0.24f));
        for (var side = -1; side <= 1; side += 2)
        {
            ContentKit.Shape(gun, side < 0 ? "BarrelL" : "BarrelR", Primitives.Cylinder, dark, new Vector3(side * 0.2f, 0.6f, 0.62f), new Vector3(0.15f, 0.55f, 0.15f), new Vector3(90f, 0f, 0f));
            ContentKit.Shape(gun, side < 0 ? "MuzzleL" : "MuzzleR", Primitives.Cylinder, body, new Vector3(side * 0.2f, 0.6f, 0.9f), new Vector3(0.2f, 0.06f, 0.2f), new Vector3(90f, 0f, 0f));
        }

        ContentKit.Merge(gun);
        Effects.Burst(ContentKit.Child(go, "FX_destroy", new Vector3(0f, 0.6f, 0f)), palette.Accent, 28, 3.5f, 0.5f, 0.14f);

        var pieces = ContentKit.Child(go, "MD_GunModels", new Vector3(0f, 0.6f, 0f));
        for (var i = 0; i < 5; i++)
        {
            var angle = i * 72f * MathUtil.Deg2Rad;
            ContentKit.Shape(pieces, "Part" + i, Primitives.Box, i % 2 == 0 ? trim : dark,
                new Vector3(0.3f * PortableMath.Cos(angle), 0.12f * (i - 2), 0.3f * PortableMath.Sin(angle)), new Vector3(0.2f, 0.2f, 0.2f));
        }

        // Made only for the enemies that die.
        pieces.childrenOnDemand = true;

        ContentKit.Merge(go);
        return enemy;
    }

    private static void BuildBadge(GameObject enemy, int level)
    {
        var canvas = WorldUi.Canvas(enemy, "Canvas", new Vector3(0f, 1.75f, 0f));
        canvas.AddComponent<ClearOfHud>();
        WorldUi.Image(canvas, "bg01", Sprites.Load(Sprites.BadgeGreen), new Vector2(150f, 70f));
        var red = WorldUi.Image(canvas, "bg02", Sprites.Load(Sprites.BadgeRed), new Vector2(150f, 70f));
        Motions.Warning(red.AddComponent<Animator>());
        WorldUi.Label(canvas, "Text", "Lv." + level.ToString(System.Globalization.CultureInfo.InvariantCulture), 44);
    }
}
