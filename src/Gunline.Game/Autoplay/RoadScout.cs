using Gunline.Game.Gameplay;
using Gunline.Game.Progress;

namespace Gunline.Game.Autoplay;

/// <summary>
/// What the automatic player sees ahead on its road. At the start of a run it notes every pickup, gate and
/// road enemy and where each stands along each road; each tick it turns those still there into
/// <see cref="LaneItem"/>s across the road, in the road's own frame so that bends do not fool it.
/// <para>
/// Gains are wanted only below the level at which the gun locks onto its last model (the launcher): that
/// model spends several rounds a shot, so reaching it leaves a fraction of the shots for the ending. Pickups
/// and kills that would reach it are steered around.
/// </para>
/// Kept whole: the notes taken at the start and the per-tick reading share one model of the road.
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

    /// <summary>Some pickups cannot be dodged on a narrow road: the gun stops short of the lock by this many levels.</summary>
    public const int LockMargin = 3;

    // To dodge a pickup the gun must clear its trigger: half the gun's width plus half the trigger's, and a margin.
    private const float PickupTouch = 0.8f;
    private const float TargetTouch = 0.85f;
    private const float GateTouch = 0.8f;

    // To spare an enemy the aiming ray must pass beside its hit box.
    private const float SpareReach = 0.6f;

    // An enemy's bullets fly down its lane; keep the gun's width and a bullet's clear of it.
    private const float DangerReach = 0.9f;

    private const float BehindLimit = -0.4f;
    private const float OnRoadWidth = 1.8f;
    private const float OffRoadTolerance = 0.6f;

    // Shots that miss or outlive their enemy fly on down the road and may kill the next one in line.
    private const float ShadowDepth = 8f;
    private const float ShadowWidth = 1.2f;

    // A killed enemy's level arrives with its fragments, up to a second and a half later.
    private const float GainFlight = 2f;

    private readonly List<SplinePath> roads = new(4);
    private readonly List<List<Sighting>> sightings = new(4);
    private readonly List<Enemy> living = new(32);
    private readonly List<(int level, float time)> arriving = new(8);
    private LaneItem[] items = new LaneItem[64];
    private int lastGunLevel;
    private int lockLevel = int.MaxValue;

    public int ItemCount { get; private set; }

    public ReadOnlySpan<LaneItem> Items => items.AsSpan(0, ItemCount);

    /// <summary>Notes the current level's roads and what stands on them. Once per run: it allocates.</summary>
    public void Survey()
    {
        roads.Clear();
        living.Clear();
        arriving.Clear();
        lastGunLevel = PlayerMgr.Instance.level;
        foreach (var list in sightings)
        {
            list.Clear();
        }

        lockLevel = LockLevel(PlayerMgr.Instance);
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
            living.Add(e);
        }

        // The buckets that replace magazines belong to the pool, not to the level.
        foreach (var b in Object.FindObjectsOfType<DollarBucket>())
        {
            Note(b, SightingKind.Bucket);
        }

        for (var r = 0; r < roads.Count; r++)
        {
            sightings[r].Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
            CastShadows(sightings[r]);
        }

        for (var r = 0; r < roads.Count; r++)
        {
            var list = sightings[r];
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].Kind == SightingKind.Gate)
                {
                    list[i] = list[i] with { Shadow = GainsBeyond((ChangeDoor)list[i].Thing) };
                }
            }
        }
    }

    // Every level a gate's road offers from where the gate puts the player on it.
    private int GainsBeyond(ChangeDoor door)
    {
        var r = door.targetSpline == null ? -1 : roads.IndexOf(door.targetSpline);
        if (r < 0)
        {
            return 0;
        }

        var start = door.startPercent * roads[r].length;
        var sum = 0;
        foreach (var s in sightings[r])
        {
            if (s.Distance >= start)
            {
                sum += s.Kind switch
                {
                    SightingKind.Magazine or SightingKind.Target => 1,
                    SightingKind.Enemy => ((Enemy)s.Thing).Level,
                    _ => 0,
                };
            }
        }

        return sum;
    }

    private static void CastShadows(List<Sighting> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a.Kind != SightingKind.Enemy)
            {
                continue;
            }

            var shadow = 0;
            for (var j = i + 1; j < list.Count && list[j].Distance - a.Distance <= ShadowDepth; j++)
            {
                var b = list[j];
                if (b.Kind == SightingKind.Enemy && MathF.Abs(b.Across - a.Across) <= ShadowWidth)
                {
                    shadow += ((Enemy)b.Thing).Level;
                }
            }

            list[i] = a with { Shadow = shadow };
        }
    }

    /// <summary>
    /// Fills <see cref="Items"/> with what lies ahead of the player on <paramref name="road"/> at
    /// <paramref name="distance"/>; <paramref name="frame"/> is the player's own frame, in which the gun slides.
    /// </summary>
    public void Look(SplinePath? road, float distance, int gunLevel, Transform frame)
    {
        ItemCount = 0;

        // Gains are counted in the order they come, as if every wanted one were taken.
        var projected = gunLevel + Arriving(gunLevel);
        var r = road == null ? -1 : roads.IndexOf(road);
        if (r < 0)
        {
            return;
        }

        var path = roads[r];
        var list = sightings[r];
        var reserve = Sweepers(list, distance);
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

            var sweeper = IsSweeper(s);
            var planned = projected + reserve - (sweeper ? ((Enemy)s.Thing).Level : 0);
            if (!Weigh(s, gunLevel, planned, out var value, out var reach, out var window, out var gain, out var byRay))
            {
                continue;
            }

            var at = s.Distance;
            var position = s.Thing.transform.position;
            var offset = position - path.GetPosition(at);
            var rotation = path.GetRotation(at);
            var x = Vector3.Dot(offset, Vector3.Transform(Vector3.UnitX, rotation));
            var ahead = at + Vector3.Dot(offset, Vector3.Transform(Vector3.UnitZ, rotation)) - distance;
            if (ahead < BehindLimit || ahead > window)
            {
                continue;
            }

            // The aiming ray runs straight ahead of the gun, not along the bends: line it up in the player's frame.
            if (byRay)
            {
                x = frame.InverseTransformPoint(position).X;
            }

            Add(new LaneItem(x, ahead, value, reach));
            if (value > 0f && !sweeper)
            {
                projected += gain;
            }
        }
    }

    // An enemy that sweeps across the road meets the aiming ray whatever the lane: its level will come.
    private static bool IsSweeper(in Sighting s) =>
        s.Kind == SightingKind.Enemy && s.Thing is Enemy e && e.follower != null && e.follower.spline != null && e.follower.endRule == FollowerEndRule.PingPong;

    private static int Sweepers(List<Sighting> list, float distance)
    {
        var sum = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.Distance > distance && IsSweeper(s) && s.Thing.gameObject.activeInHierarchy)
            {
                sum += ((Enemy)s.Thing).Level;
            }
        }

        return sum;
    }

    /// <summary>Levels of enemies just killed whose fragments are still flying to the gun.</summary>
    private int Arriving(int gunLevel)
    {
        var now = Time.time;
        for (var i = living.Count - 1; i >= 0; i--)
        {
            var e = living[i];
            if (e == null || !e.gameObject.activeInHierarchy)
            {
                if (e != null && e.HP <= 0)
                {
                    arriving.Add((e.Level, now));
                }

                living.RemoveAt(i);
            }
        }

        var rise = gunLevel - lastGunLevel;
        lastGunLevel = gunLevel;
        var pending = 0;
        for (var i = 0; i < arriving.Count; i++)
        {
            var (level, time) = arriving[i];
            if (rise >= level)
            {
                rise -= level;
                level = 0;
            }

            if (level == 0 || now - time > GainFlight)
            {
                arriving.RemoveAt(i--);
                continue;
            }

            pending += level;
        }

        return pending;
    }

    /// <summary>
    /// The gun level from which the model choice stops following the level: the threshold of the last model
    /// the choice can pick. No limit once that model is held.
    /// </summary>
    public static int LockLevel(PlayerMgr player)
    {
        var views = player.gunViews;
        if (views.Count < 2 || player.curGunId >= views.Count - 2)
        {
            return int.MaxValue;
        }

        var last = views[views.Count - 2];
        return last == null ? int.MaxValue : last.level;
    }

    /// <summary>What a gain of <paramref name="gain"/> levels is worth: <paramref name="worth"/> below the lock, a loss of firepower for the ending at or past it.</summary>
    public static float GainValue(int gunLevel, int gain, int lockLevel, float worth) =>
        gunLevel < lockLevel && gunLevel + gain >= lockLevel - LockMargin ? -(20f + (2f * gain)) : worth;

    // The gun level decides what can be beaten and opened; the level it is about to have decides the lock.
    private bool Weigh(in Sighting s, int gunLevel, int projected, out float value, out float reach, out float window, out int gain, out bool byRay)
    {
        value = 0f;
        gain = 0;
        byRay = false;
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
                gain = 1;
                value = GainValue(projected, 1, lockLevel, 3f);
                reach = value > 0f ? PickupReach : PickupTouch;
                return true;
            case SightingKind.Target:
                gain = 1;
                value = GainValue(projected, 1, lockLevel, 3f);
                reach = value > 0f ? TargetReach : TargetTouch;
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

                value = GainValue(projected, s.Shadow, lockLevel, 4f);
                reach = value > 0f ? GateReach : GateTouch;
                return true;
            default:
                var enemy = (Enemy)thing;
                if (enemy.Level <= gunLevel)
                {
                    // Worth lining up only while the aiming ray can reach it.
                    gain = enemy.Level;
                    value = Math.Min(GainValue(projected, enemy.Level, lockLevel, 2f + enemy.Level), GainValue(projected, enemy.Level + s.Shadow, lockLevel, 2f + enemy.Level));
                    byRay = true;
                    if (value > 0f)
                    {
                        reach = AimReach;
                        window = PlayerMgr.Instance.checkDis - 0.5f;
                    }
                    else
                    {
                        // The ray reaches it before it is near: keep out of line from afar.
                        reach = SpareReach;
                    }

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

            // The nearest distance is sampled coarsely: slide it along the tangent to the foot of the point.
            var d = road.GetNearestDistance(p);
            for (var i = 0; i < 3; i++)
            {
                var forward = Vector3.Transform(Vector3.UnitZ, road.GetRotation(d));
                d = Math.Clamp(d + Vector3.Dot(p - road.GetPosition(d), forward), 0f, road.length);
            }

            var offset = p - road.GetPosition(d);
            var rotation = road.GetRotation(d);
            var across = Vector3.Dot(offset, Vector3.Transform(Vector3.UnitX, rotation));
            var along = Vector3.Dot(offset, Vector3.Transform(Vector3.UnitZ, rotation));
            if (MathF.Abs(across) <= OnRoadWidth && MathF.Abs(along) <= OffRoadTolerance && MathF.Abs(offset.Y) <= OnRoadWidth)
            {
                sightings[r].Add(new Sighting(thing, kind, d, across));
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
