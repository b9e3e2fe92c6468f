using Gunline.Game.Progress;
using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>
/// The line the next round of the end phase flies along: from the held gun's shoot point along its forward, as
/// <see cref="GunView"/> launches it. Where it first meets the set-up is where the round lands.
/// </summary>
public static class AimLine
{
    /// <summary>How far ahead the aim stands when the line meets nothing: about where the set-ups stand.</summary>
    public const float OpenDistance = 6f;

    /// <summary>How far a round flies before it is spent: its speed times its flight time.</summary>
    public const float Reach = 30f;

    private static readonly List<(Collider collider, EndingEnemyBase? enemy)> stops = new();
    private static GameObject? stopsOf;

    /// <summary>The start and direction of the line; false when no gun is held.</summary>
    public static bool Muzzle(out Vector3 origin, out Vector3 direction)
    {
        var view = PlayerMgr.Instance.curGunView;
        if (view == null)
        {
            origin = Vector3.Zero;
            direction = Vector3.UnitZ;
            return false;
        }

        var from = view.shootPoint != null ? view.shootPoint : view.transform;
        origin = from.position;
        direction = from.forward;
        return true;
    }

    /// <summary>
    /// Where the line meets the set-up, or <see cref="OpenDistance"/> ahead when it meets nothing; <paramref name="living"/>
    /// is the ending enemy met there while it is alive.
    /// </summary>
    public static bool Target(out Vector3 point, out EndingEnemyBase? living)
    {
        living = null;
        if (!Muzzle(out var origin, out var direction))
        {
            point = Vector3.Zero;
            return false;
        }

        var ray = new Ray(origin, direction);
        var best = Reach;
        point = origin + (direction * OpenDistance);
        foreach (var (collider, enemy) in Stops())
        {
            // A dead enemy's box that is still there lets rounds pass.
            if ((enemy != null && enemy.isDead) || !collider.Raycast(ray, out var hit, best))
            {
                continue;
            }

            best = hit.distance;
            point = hit.point;
            living = enemy;
        }

        return true;
    }

    /// <summary>
    /// What stops a round at the road's end: the ending enemies' own boxes, which take the hit, and the floor.
    /// Signboards, pickups and the rest of the track are triggers a round flies through, so the line ignores them.
    /// </summary>
    private static List<(Collider collider, EndingEnemyBase? enemy)> Stops()
    {
        var level = LevelMgr.Instance.goLevel;
        if (level == stopsOf)
        {
            return stops;
        }

        stops.Clear();
        stopsOf = level;
        if (level == null)
        {
            return stops;
        }

        foreach (var enemy in LevelMgr.Instance.endingEnemies)
        {
            foreach (var collider in enemy.GetComponents<Collider>())
            {
                stops.Add((collider, enemy));
            }
        }

        var floor = Util.GetChildControl<Transform>(level, "LevelEnding/Floor");
        if (floor != null)
        {
            foreach (var collider in floor.GetComponents<Collider>())
            {
                stops.Add((collider, (EndingEnemyBase?)null));
            }
        }

        return stops;
    }
}
