/*
 * Checks the three level templates as built content: that the nodes and components are present,
 * that badges, track pieces and enemies are placed properly, and that few meshes are drawn. The
 * structural test reads the template itself, while the placement and drawing tests instantiate it
 * and run a frame first, so that components have settled. Nearest finds the road a piece belongs
 * to, since a level has more than one. The constructor sets up a RoadWorld before any template is
 * loaded.
 */
using Gunline.Game.Content;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;

namespace Gunline.Game.Tests.Gameplay;

public sealed class RoadTemplateTests : GameTest
{
    /// <summary>
    /// Paths looked up below each enemy with Transform.Find, so a renamed or moved child fails the
    /// test with its path in the message.
    /// </summary>
    private static readonly string[] EnemyPaths = { "Canvas/Text", "Canvas/bg01", "Canvas/bg02", "Trigger", "ShootPoint", "Gun", "FX_destroy", "MD_GunModels" };

    public RoadTemplateTests() => _ = new RoadWorld();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_template_has_its_road_one_ending_the_weapons_magazines_and_every_quoted_child(int t)
    {
        var template = Resources.Load<GameObject>("Templates/Level/LEVEL" + t)!;
        Assert.NotNull(template);

        var road = template.transform.Find("Spline/Spline_Road")!.GetComponent<SplinePath>()!;
        // The bounds allow a road between 135 and 202.5 long.
        Assert.InRange(road.length / 4.5f, 30f, 45f);
        Assert.NotNull(template.transform.Find("weapons"));

        var endings = template.GetComponentsInChildren<LevelEnding>(true);
        var ending = Assert.Single(endings);
        Assert.True(ending.gameObject.activeSelf);
        Assert.True(ending.transform.childCount >= 3);
        // The three kinds start switched off, so nothing of an ending shows until one kind is
        // chosen.
        for (var i = 0; i < 3; i++)
        {
            Assert.False(ending.transform.GetChild(i).gameObject.activeSelf);
        }

        // The child order has to match the enumeration, because an ending is picked by using the
        // enumeration value as a child index.
        Assert.Equal("Human", ending.transform.GetChild((int)LevelEndingType.Human).name);
        Assert.NotEmpty(ending.transform.GetChild(0).GetComponentsInChildren<HumanEnemy>(true));
        Assert.NotEmpty(ending.transform.GetChild(1).GetComponentsInChildren<DollarEnemy>(true));
        Assert.NotEmpty(ending.transform.GetChild(2).GetComponentsInChildren<ModelEnemy>(true));

        var clips = 0;
        foreach (var clip in template.GetComponentsInChildren<Clip>(true))
        {
            // The search includes inactive magazines, so only those switched on are counted
            // towards the six.
            clips += clip.gameObject.activeSelf ? 1 : 0;
        }

        Assert.True(clips >= 6, "magazines: " + clips);
        Assert.NotEmpty(template.GetComponentsInChildren<SupassProxy>(true));
        Assert.NotEmpty(template.GetComponentsInChildren<Obstacle>(true));

        var enemies = template.GetComponentsInChildren<Enemy>(true);
        Assert.True(enemies.Length >= 5);
        foreach (var enemy in enemies)
        {
            Assert.True(enemy.transform.IsChildOf(template.transform.Find("weapons")!));
            foreach (var path in EnemyPaths)
            {
                Assert.True(enemy.transform.Find(path) != null, enemy.name + " lacks " + path);
            }

            Assert.NotNull(enemy.GetComponentInParent<SplineFollower>());
        }

        // One enemy with a path of its own is enough here; the others only need a SplineFollower
        // above them.
        Assert.Contains(enemies, e => e.GetComponentInParent<SplineFollower>()!.spline != null);
        // Compares only the last enemy with the first, so levels between them may dip.
        Assert.True(enemies[^1].Level > enemies[0].Level);

        foreach (var target in template.GetComponentsInChildren<Target>(true))
        {
            Assert.NotNull(target.transform.Find("Pai01")!.GetComponent<TriggerProxy>());
            Assert.NotNull(target.transform.Find("Pai02")!.GetComponent<Animator>());
            Assert.True(target.transform.Find("Pai03/Pai4")!.childCount > 0);
        }

        var gate = Assert.Single(template.GetComponentsInChildren<ChangeDoor>(true));
        Assert.NotNull(gate.transform.Find("LVtext")!.GetComponent<TextMesh>());
        Assert.NotNull(gate.targetSpline);
        Assert.NotSame(road, gate.targetSpline);
        // The gate leads to a different path, yet both must end within 0.5 of each other, or a gun
        // on the second road would miss the ending.
        Assert.True(Vector3.Distance(gate.targetSpline!.GetPosition(gate.targetSpline.length), road.GetPosition(road.length)) < 0.5f, "the second road reaches the ending");

        foreach (var human in template.GetComponentsInChildren<HumanEnemy>(true))
        {
            Assert.NotNull(human.transform.Find("metarig"));
            Assert.NotNull(human.transform.Find("Shadow"));
            Assert.NotNull(human.transform.Find("FX_Blood02")!.GetComponent<ParticleSystem>());
            // The figure needs several rigid bodies below metarig, or it could not collapse limb
            // by limb.
            Assert.True(human.transform.Find("metarig")!.GetComponentsInChildren<Rigidbody>(true).Length >= 6);
        }

        foreach (var pile in template.GetComponentsInChildren<DollarEnemy>(true))
        {
            Assert.NotNull(pile.transform.Find("Hp")!.GetComponent<TextMesh>());
        }

        var model = Assert.Single(template.GetComponentsInChildren<ModelEnemy>(true));
        Assert.NotNull(model.transform.Find("Hp")!.GetComponent<TextMesh>());
        Assert.True(model.renders.Length >= 3);
        Assert.Equal(4, model.brokenFXs.Length);
        Assert.NotNull(model.deadFx);

        var ribbon = template.transform.Find("Roads/Road_Main")!;
        Assert.Equal("Road", ribbon.tag);
        Assert.NotEmpty(ribbon.GetComponentsInChildren<MeshRenderer>(true));
        Assert.NotEmpty(ribbon.GetComponentsInChildren<BoxCollider>(true));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void In_a_built_level_every_enemy_wears_its_badge_just_above_it_facing_the_camera(int t)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 1.55f, -1.55f);
        // The camera is pitched by 13 degrees, so a badge that merely stood upright would fail the
        // facing check.
        camera.transform.localEulerAngles = new Vector3(13f, 0f, 0f);

        var level = Object.Instantiate(Resources.Load<GameObject>("Templates/Level/LEVEL" + t)!);
        EngineLoop.Run(1);

        var enemies = level.GetComponentsInChildren<Enemy>(true);
        Assert.NotEmpty(enemies);
        foreach (var enemy in enemies)
        {
            var badge = enemy.transform.Find("Canvas")!;

            // Where it stands before it is raised clear of a nearer badge on the screen.
            var local = enemy.transform.InverseTransformPoint(badge.GetComponent<ClearOfHud>()!.HomePosition);
            // In the enemy's own space X and Z near zero mean the badge sits straight above it,
            // however the road turns.
            Assert.True(MathF.Abs(local.X) < 0.05f && MathF.Abs(local.Z) < 0.05f, enemy.transform.parent!.name + " badge off by " + local);
            Assert.InRange(enemy.transform.TransformPoint(local).Y - enemy.transform.position.Y, 1.3f, 2.2f);
            Assert.InRange(badge.lossyScale.Y, 0.005f, 0.02f);
            // A dot product above 0.999 allows a deviation of about 2.5 degrees from the camera's
            // direction.
            Assert.True(Vector3.Dot(badge.forward, camera.transform.forward) > 0.999f, enemy.transform.parent!.name + " badge faces " + badge.forward);
            foreach (var part in new[] { "bg01", "bg02", "Text" })
            {
                Assert.True(Vector3.Distance(badge.Find(part)!.position, badge.position) < 0.05f, part);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Track_pieces_and_road_enemies_stand_on_the_road_surface_within_its_edges(int t)
    {
        var level = Object.Instantiate(Resources.Load<GameObject>("Templates/Level/LEVEL" + t)!);
        EngineLoop.Run(1);

        // Side roads are included, because pieces and enemies may stand on any of them.
        var roads = level.transform.Find("Spline")!.GetComponentsInChildren<SplinePath>();
        var pieces = new List<Transform>();
        var track = level.transform.Find("Track")!;
        for (var i = 0; i < track.childCount; i++)
        {
            pieces.Add(track.GetChild(i));
        }

        foreach (var enemy in level.GetComponentsInChildren<Enemy>())
        {
            pieces.Add(enemy.transform);
        }

        Assert.True(pieces.Count > 30);
        foreach (var piece in pieces)
        {
            // Starts at the largest height, so the first vertex replaces it; a piece without
            // meshes would keep that value and fail the height check.
            var lowest = new Vector3(0f, float.MaxValue, 0f);
            foreach (var renderer in piece.GetComponentsInChildren<MeshRenderer>())
            {
                var m = renderer.transform.localToWorldMatrix;
                foreach (var v in renderer.mesh!.vertices)
                {
                    // Vertices go through the renderer's world matrix, so tilted or scaled parts
                    // are measured where they are really drawn.
                    var w = Vector3.Transform(v, m);
                    lowest = w.Y < lowest.Y ? w : lowest;
                }
            }

            // The road is chosen by the piece's foot, the point that should touch it, and not by
            // its pivot.
            var (road, onRoad) = Nearest(roads, lowest);
            var name = piece.name + " at " + piece.position;
            Assert.True(MathF.Abs(lowest.Y - onRoad.Y) < 0.06f, name + " has its foot at " + lowest.Y + ", the road at " + onRoad.Y);
            // Height is flattened out, so this is the sideways distance from the road's middle to
            // the piece's pivot.
            var across = Vector3.Distance(new Vector3(piece.position.X, 0f, piece.position.Z), new Vector3(onRoad.X, 0f, onRoad.Z));
            Assert.True(across < 1.55f, name + " stands " + across + " off the middle of " + road.name);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_track_piece_and_road_enemy_is_drawn_with_one_or_two_meshes(int t)
    {
        var level = Object.Instantiate(Resources.Load<GameObject>("Templates/Level/LEVEL" + t)!);
        EngineLoop.Run(1);

        // Most draw one merged mesh; a target adds its arrow, a gate its glass, gold its shadow, an enemy its moving gun.
        var most = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["Target"] = 2,
            ["ChangeDoor"] = 2,
            ["Supass"] = 2,
            ["Clip"] = 1,
            ["DollarBucket"] = 1,
            ["Enemy"] = 2,
        };
        var pieces = new List<Transform>();
        var track = level.transform.Find("Track")!;
        for (var i = 0; i < track.childCount; i++)
        {
            pieces.Add(track.GetChild(i));
        }

        foreach (var enemy in level.GetComponentsInChildren<Enemy>())
        {
            pieces.Add(enemy.transform);
        }

        foreach (var piece in pieces)
        {
            var drawn = piece.GetComponentsInChildren<MeshRenderer>().Count(r => r.isVisible);
            // Obstacle names carry differing endings, so they are matched by prefix. Any other
            // name must be in the table; an unknown one throws and fails the test, so a new kind
            // of piece needs a limit here.
            var limit = piece.name.StartsWith("Obstacle_", StringComparison.Ordinal) ? 1 : most[piece.name];
            Assert.True(drawn >= 1 && drawn <= limit, piece.name + " at " + piece.position + " draws " + drawn + " meshes");
        }

        // The whole level may draw two meshes per piece and ten more for the rest: 40 pieces would
        // allow 90.
        Assert.InRange(level.GetComponentsInChildren<MeshRenderer>().Count(r => r.isVisible), pieces.Count, (pieces.Count * 2) + 10);
    }

    private static (SplinePath road, Vector3 point) Nearest(SplinePath[] roads, Vector3 p)
    {
        // Starts from the first road, so the array must not be empty; on a tie the earlier road is
        // kept.
        var best = (roads[0], roads[0].GetPosition(roads[0].GetNearestDistance(p)));
        foreach (var road in roads)
        {
            var q = road.GetPosition(road.GetNearestDistance(p));
            // Squared distances order the same way as real ones, so no root is needed.
            if (Vector3.DistanceSquared(q, p) < Vector3.DistanceSquared(best.Item2, p))
            {
                best = (road, q);
            }
        }

        return best;
    }

    [Fact]
    public void The_three_templates_differ_in_road_shape_and_colours()
    {
        var shapes = new HashSet<string>();
        var colours = new HashSet<Color>();
        for (var t = 1; t <= LevelContent.TemplateCount; t++)
        {
            var layout = LevelLayout.Load("LEVEL" + t);
            // The shape is joined into one text so that the set compares it by content.
            shapes.Add(string.Join(";", layout.Roads[LevelLayout.MainRoad]));
            colours.Add(layout.Colors["Road"]);
        }

        // A set drops duplicates, so three entries from three templates mean that no two are
        // alike.
        Assert.Equal(3, shapes.Count);
        Assert.Equal(3, colours.Count);
    }
}
