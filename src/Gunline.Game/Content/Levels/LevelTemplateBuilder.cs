/*
 * Turns a LevelLayout into a template object. Roads come first, because items, gates and the
 * ending are all placed by asking a road's path for a position. Each item then becomes a piece
 * under "Track" or an enemy under "weapons", and the ending goes beyond the main road. Bad rows
 * are logged and the build goes on, but a layout without a main road throws.
 */
using System.Globalization;
using Gunline.Game.Gameplay;

namespace Gunline.Game.Content;

/// <summary>Builds a level template from its layout table: roads, the things on them, the road enemies and the ending.</summary>
internal static class LevelTemplateBuilder
{
    public const string SplineRoot = "Spline";
    public const string MainPath = "Spline_Road";
    public const string Weapons = "weapons";

    /// <summary>How much lower each side road's ribbon lies than the one before it.</summary>
    public const float SideRoadSink = 0.06f;

    /// <summary>
    /// Only gates get this pair of distances; other pieces keep the defaults of CloseUpFade.
    /// </summary>
    public const float GateFadeFrom = 9f;
    public const float GateFadeTo = 6f;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static GameObject Build(string name) => Build(LevelLayout.Load(name));

    public static GameObject Build(LevelLayout layout)
    {
        var root = GameObject.CreateTemplate(layout.Name);
        var palette = new Palette(layout);
        var roads = BuildRoads(root, layout, palette);
        // Present for certain, since BuildRoads throws without it.
        var main = roads[LevelLayout.MainRoad];

        // The plane is centred on the main road and 120 longer: for a length of 200 it is 320 long
        // around z 100, so it runs from -60 to 260. For roads at height 0, a ground at -0.35 lies
        // below five sunken side ribbons, the fifth being at -0.30; a sixth would dip under it.
        ContentKit.Shape(root, "Ground", Primitives.Plane, palette.Of(palette.Ground), new Vector3(0f, -0.35f, main.length / 2f), new Vector3(160f, 1f, main.length + 120f));

        var track = ContentKit.Child(root, "Track");
        var weapons = ContentKit.Child(root, Weapons);
        // Counts enemies only, so that a mover and its path share a number, as in "Enemy_0" and
        // "Path_0".
        var enemyCount = 0;
        foreach (var item in layout.Items)
        {
            if (!roads.TryGetValue(item.Road, out var road))
            {
                Log.Error(layout.Name + ": row " + item.Id.ToString(Invariant) + " stands on an unknown road " + item.Road);
                continue;
            }

            var (position, rotation) = RoadBuilder.Place(road, item.Dis, item.X);
            // Kinds are matched by exact case. The null of the last arm is what the check below
            // reports as an unknown kind.
            GameObject? placed = item.Kind switch
            {
                "Target" => TrackPieceFactory.Target(track, palette),
                "Gate" => Gate(track, palette, item, roads, layout.Name),
                "Clip" => TrackPieceFactory.Magazine(track, palette),
                "Gold" => TrackPieceFactory.Gold(track, palette),
                "Bucket" => TrackPieceFactory.Bucket(track, "DollarBucket", ParseInt(item.Param, 40)),
                "Obstacle" => TrackPieceFactory.Scenery(track, palette, item.Param),
                "Enemy" => RoadEnemy(weapons, palette, item, road, enemyCount++),
                _ => null,
            };

            if (placed == null)
            {
                Log.Error(layout.Name + ": row " + item.Id.ToString(Invariant) + " has an unknown kind " + item.Kind);
                continue;
            }

            // RoadEnemy has already placed its mover, perhaps at the start of a path. Setting the
            // position again would pull a sideways mover from the end of its path back to the
            // middle.
            if (item.Kind != "Enemy")
            {
                placed.transform.position = position;
                placed.transform.rotation = rotation;
            }

            var fade = placed.AddComponent<CloseUpFade>();
            if (item.Kind == "Gate")
            {
                // Driven through: its frame and glass span the view from much farther than anything else.
                fade.fadeFrom = GateFadeFrom;
                fade.fadeTo = GateFadeTo;
            }
        }

        var ending = EndingFactory.Build(root, palette);
        // With a main road of 200 and the default distance of 10, the position is asked for at
        // 210, while the rotation is that of the road's end.
        ending.transform.position = main.GetPosition(main.length + layout.EndingDistance);
        ending.transform.rotation = main.GetRotation(main.length);
        return root;
    }

    /// <summary>
    /// Makes all the paths before any ribbon, because a side road's ribbon needs the main path to
    /// find where it joins. The result is keyed by the road names of the table, not by the names of
    /// the path objects.
    /// </summary>
    private static Dictionary<string, SplinePath> BuildRoads(GameObject root, LevelLayout layout, Palette palette)
    {
        var splineRoot = ContentKit.Child(root, SplineRoot);
        var ribbons = ContentKit.Child(root, "Roads");
        var roads = new Dictionary<string, SplinePath>(StringComparer.Ordinal);
        if (layout.Roads.TryGetValue(LevelLayout.MainRoad, out var mainPoints))
        {
            roads.Add(LevelLayout.MainRoad, RoadBuilder.Path(splineRoot, MainPath, mainPoints));
        }
        else
        {
            throw new InvalidOperationException(layout.Name + " has no main road");
        }

        foreach (var (roadName, points) in layout.Roads)
        {
            // The main road is already in the dictionary, and adding it twice would throw.
            if (roadName != LevelLayout.MainRoad)
            {
                roads.Add(roadName, RoadBuilder.Path(splineRoot, "Spline_" + roadName, points));
            }
        }

        var main = roads[LevelLayout.MainRoad];
        var sides = 0;
        foreach (var (roadName, path) in roads)
        {
            // A side road that joins the main road ends its ribbon where it meets it. Where ribbons overlap, at a
            // fork and a join, each side road lies a little lower than the one before, so that the depth test
            // always picks the same surface instead of a jagged mix of both.
            var isMain = roadName == LevelLayout.MainRoad;
            var end = isMain ? path.length : JoinDistance(path, main);
            // The count goes up before it is used, and for side roads only: the first lies at
            // -0.06, the second at -0.12, the main road at 0.
            var lift = isMain ? 0f : -SideRoadSink * ++sides;
            RoadBuilder.Ribbon(ribbons, "Road_" + roadName, path, palette, 0f, end, lift);
        }

        return roads;
    }

    /// <summary>
    /// Walks the second half of the side road in steps of 1 and stops at the first point within 0.3
    /// of the main road. It starts halfway because a side road that forks off the main one is close
    /// to it at its beginning too. For a length of 100 the search starts at 50, and a first hit at
    /// 80 gives 81, so the ribbon overlaps the main road a little. A road that never joins keeps
    /// its full length.
    /// </summary>
    private static float JoinDistance(SplinePath side, SplinePath main)
    {
        var length = side.length;
        for (var d = length * 0.5f; d < length; d += 1f)
        {
            var p = side.GetPosition(d);
            var onMain = main.GetPosition(main.GetNearestDistance(p));
            if (Vector3.Distance(p, onMain) < 0.3f)
            {
                return d + 1f;
            }
        }

        return length;
    }

    /// <summary>
    /// Param holds the target road and, after a space, an optional start percent: "Left 25" leads
    /// to the road "Left" and sets 25. An empty or unknown road is logged and the gate is still
    /// built, without a target. A missing or unreadable percent leaves the door's own value.
    /// </summary>
    private static GameObject Gate(GameObject track, Palette palette, RefLevelItem item, Dictionary<string, SplinePath> roads, string level)
    {
        var door = TrackPieceFactory.Gate(track, palette, item.Level);
        var parts = item.Param.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length > 0 && roads.TryGetValue(parts[0], out var target))
        {
            door.targetSpline = target;
        }
        else
        {
            Log.Error(level + ": gate row " + item.Id.ToString(Invariant) + " leads to an unknown road " + item.Param);
        }

        if (parts.Length > 1 && float.TryParse(parts[1], NumberStyles.Float, Invariant, out var percent))
        {
            door.startPercent = percent;
        }

        return door.gameObject;
    }

    /// <summary>
    /// A road enemy on a mover under "weapons". The mover carries the path follower; its path, when it has one,
    /// is a sibling so that it stays put while the mover travels along it.
    /// </summary>
    private static GameObject RoadEnemy(GameObject weapons, Palette palette, RefLevelItem item, SplinePath road, int index)
    {
        var (position, rotation) = RoadBuilder.Place(road, item.Dis, item.X);
        var mover = ContentKit.Child(weapons, "Enemy_" + index.ToString(Invariant));
        var follower = mover.AddComponent<SplineFollower>();
        // The mover keeps the rotation set below, so an enemy pacing sideways does not turn to
        // face along its path.
        follower.applyRotation = false;
        mover.transform.position = position;
        mover.transform.rotation = rotation;

        // A path needs exactly two words, a shape and a size above zero. Anything else leaves the
        // follower without a spline, and the enemy stays where it was placed.
        var parts = item.Path.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 2 && float.TryParse(parts[1], NumberStyles.Float, Invariant, out var size) && size > 0f)
        {
            var pathGo = ContentKit.Child(weapons, "Path_" + index.ToString(Invariant));
            pathGo.transform.position = position;
            pathGo.transform.rotation = rotation;
            var path = pathGo.AddComponent<SplinePath>();
            if (parts[0] == "side")
            {
                // The path is centred on the placed point: "side 4" runs from x -2 to 2 and back
                // again.
                path.points = new[] { new Vector3(-size / 2f, 0f, 0f), new Vector3(size / 2f, 0f, 0f) };
                follower.endRule = FollowerEndRule.PingPong;
            }
            else
            {
                // Any other word means a straight run along the local z axis, from the placed
                // point to the given size, made once.
                path.points = new[] { Vector3.Zero, new Vector3(0f, 0f, size) };
                follower.endRule = FollowerEndRule.Stop;
            }

            follower.spline = path;
            // Puts the mover at the start of its path, which for "side 4" is 2 to the side of the
            // placed point.
            mover.transform.position = path.GetPosition(0f);
        }

        // For an enemy, Param is the interval, 1 when it cannot be read. Levels below 1 count as
        // 1.
        var interval = float.TryParse(item.Param, NumberStyles.Float, Invariant, out var seconds) ? seconds : 1f;
        RoadEnemyFactory.Build(mover, palette, Math.Max(1, item.Level), interval);
        return mover;
    }

    /// <summary>
    /// Text that is empty, not a whole number or too large for an int gives the fallback.
    /// </summary>
    private static int ParseInt(string text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, Invariant, out var value) ? value : fallback;
}
