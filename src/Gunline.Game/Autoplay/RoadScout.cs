using Gunline.Game.Gameplay;
using Gunline.Game.Progress;

namespace Gunline.Game.Autoplay;

/// <summary>
/// What the automatic player sees ahead on its road. At the start of a run it notes every pickup, gate and
/// road enemy and where each stands along each road; each tick it turns those still there into
/// <see cref="LaneItem"/>s across the road, in the road's own frame so that bends do not fool it.
/// </summary>
public sealed class RoadScout
{
    public const float Lookahead = 16f;

    // Half the gun's collider width plus half the item's trigger, less a safety margin.
    private const float PickupReach = 0.55f;
    private const float TargetReach = 0.6f;
    private const float BucketReach = 0.6f;
    private const float GateReach = 0.55f;

    // The aiming ray must meet the enemy's hit box, one unit wide.
    private const float AimReach = 0.35f;

    // An enemy's bullets fly down its lane; keep the gun's width and a bullet's clear of it.
    private const float DangerReach = 0.8f;

    private const float BehindLimit = -0.4f;
    private const float OnRoadWidth = 1.8f;
    private const float OffRoadTolerance = 0.6f;

    private readonly List<SplinePath> roads = new(4);
    private readonly List<List<Sighting>> sightings = new(4);
    private LaneItem[] items = new LaneItem[64];

    public int ItemCount { get; private set; }

    public ReadOnlySpan<LaneItem> Items => items.AsSpan(0, ItemCount);

    /// <summary>Notes the current level's roads and what stands on them. Once per run: it allocates.</summary>
    public void Survey()
    {
        roads.Clear();
        foreach (var list in sightings)
        {
            list.Clear();
        }

        var levels = LevelMgr.Instance;
        var level = levels.goLevel;
        if (level == null || levels.spline == null)
        {
            return;
        }

        AddRoad(levels.spline);
        foreach (var door in level.GetComponentsInChildren<ChangeDoor>())
        {
            if (door.targetSpline != null)
            {
                AddRoad(door.targetSpline);
            }
        }

        foreach (var c in level.GetComponentsInChildren<Clip>())
        {
            Note(c, SightingKind.Magazine);
        }

        foreach (var t in level.GetComponentsInChildren<Target>())
        {
            Note(t, SightingKind.Target);
        }

        foreach (var g in level.GetComponentsInChildren<SupassProxy>())
        {
            Note(g, SightingKind.Gold);
        }

        foreach (var d in level.GetComponentsInChildren<ChangeDoor>())
        {
            Note(d, SightingKind.Gate);
        }

        foreach (var e in level.GetComponentsInChildren<Enemy>())
        {
            Note(e, SightingKind.Enemy);
        }

        // The buckets that replace magazines belong to the pool, not to the level.
        foreach (var b in Object.FindObjectsOfType<DollarBucket>())
        {
            Note(b, SightingKind.Bucket);
        }

        for (var r = 0; r < roads.Count; r++)
        {
            sightings[r].Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        }
    }

    /// <summary>Fills <see cref="Items"/> with what lies ahead of the player on <paramref name="road"/> at <paramref name="distance"/>.</summary>
    public void Look(SplinePath? road, float distance, int gunLevel)
    {
        ItemCount = 0;
        var r = road == null ? -1 : roads.IndexOf(road);
        if (r < 0)
        {
            return;
        }

        var path = roads[r];
        var list = sightings[r];
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.Distance < distance - 3f)
            {
                continue;
            }

            if (s.Distance > distance + Lookahead + 3f)
            {
                break;
            }

            if (!Weigh(s, gunLevel, out var value, out var reach, out var window))
            {
                continue;
            }

            var at = s.Distance;
            var offset = s.Thing.transform.position - path.GetPosition(at);
            var rotation = path.GetRotation(at);
            var x = Vector3.Dot(offset, Vector3.Transform(Vector3.UnitX, rotation));
            var ahead = at + Vector3.Dot(offset, Vector3.Transform(Vector3.UnitZ, rotation)) - distance;
            if (ahead < BehindLimit || ahead > window)
            {
                continue;
            }

            Add(new LaneItem(x, ahead, value, reach));
        }
    }

    private static bool Weigh(in Sighting s, int gunLevel, out float value, out float reach, out float window)
    {
        value = 0f;
        reach = PickupReach;
        window = Lookahead;
        var thing = s.Thing;
        if (thing == null || !thing.gameObject.activeInHierarchy)
        {
            return false;
        }

        switch (s.Kind)
        {
            case SightingKind.Magazine:
                value = 3f;
                return true;
            case SightingKind.Target:
                value = 3f;
                reach = TargetReach;
                return true;
            case SightingKind.Gold:
                value = 1f;
                return true;
            case SightingKind.Bucket:
                value = 1f + (((DollarBucket)thing).dollar / 20f);
                reach = BucketReach;
                return true;
            case SightingKind.Gate:
                var door = (ChangeDoor)thing;
                if (door.used || door.level > gunLevel)
                {
                    return false;
                }

                value = 4f;
                reach = GateReach;
                return true;
            default:
                var enemy = (Enemy)thing;
                if (enemy.Level <= gunLevel)
                {
                    // Worth lining up only while the aiming ray can reach it.
                    value = 2f + enemy.Level;
                    reach = AimReach;
                    window = PlayerMgr.Instance.checkDis - 0.5f;
                    return true;
                }

                value = -(5f + (2f * (enemy.Level - gunLevel)));
                reach = DangerReach;
                return true;
        }
    }

    private void AddRoad(SplinePath road)
    {
        if (roads.Contains(road))
        {
            return;
        }

        roads.Add(road);
        if (sightings.Count < roads.Count)
        {
            sightings.Add(new List<Sighting>(64));
        }
    }

    private void Note(Component thing, SightingKind kind)
    {
        if (!thing.gameObject.activeInHierarchy)
        {
            return;
        }

        var p = thing.transform.position;
        for (var r = 0; r < roads.Count; r++)
        {
            var road = roads[r];
            var d = road.GetNearestDistance(p);
            var offset = p - road.GetPosition(d);
            var across = Vector3.Dot(offset, Vector3.Transform(Vector3.UnitX, road.GetRotation(d)));
            var off = offset.Length();
            if (MathF.Abs(across) <= OnRoadWidth && off - MathF.Abs(across) <= OffRoadTolerance)
            {
                sightings[r].Add(new Sighting(thing, kind, d));
            }
        }
    }

    private void Add(in LaneItem item)
    {
        if (ItemCount == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[ItemCount++] = item;
    }
}
