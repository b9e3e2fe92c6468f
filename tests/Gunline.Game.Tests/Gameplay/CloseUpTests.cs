/*
 * Tests how road objects behave near the camera: CloseUpFade lowers their alpha, ClearOfHud and
 * BelowHud move labels on the screen, and FragmentProxy shrinks flying pieces. The first tests
 * inspect the loaded level templates; the others build small scenes by hand, with a camera tagged
 * MainCamera where one is needed, and move things between frames. Components act when EngineLoop
 * runs, so positions are set first, then a frame runs, then the result is read. The constructor
 * builds a RoadWorld before each test, on top of the reset done by the base class.
 */
using Gunline.Game.Content;
using Gunline.Game.Gameplay;

namespace Gunline.Game.Tests.Gameplay;

/// <summary>What the camera meets up close: things on the road fade before the gun, and road ribbons never tie in depth.</summary>
public sealed class CloseUpTests : GameTest
{
    public CloseUpTests() => _ = new RoadWorld();

    /// <summary>
    /// Yields direct children only, in sibling order, so nested parts are not mistaken for things
    /// placed on the road.
    /// </summary>
    private static IEnumerable<Transform> Children(Transform t)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            yield return t.GetChild(i);
        }
    }

    private static GameObject Template(int t) => Resources.Load<GameObject>("Templates/Level/LEVEL" + t)!;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_thing_on_the_road_and_every_road_enemy_fades_up_close_and_gates_from_farther(int t)
    {
        var template = Template(t);
        // Takes whatever lies under Track, but under the weapons node only children named Enemy_,
        // so other nodes there are not required to fade.
        var placed = Children(template.transform.Find("Track")!).Concat(
            Children(template.transform.Find(LevelTemplateBuilder.Weapons)!).Where(c => c.name.StartsWith("Enemy_", StringComparison.Ordinal))).ToList();

        // A template that lost its content would leave the loop little or nothing to check, so the
        // count is tested first.
        Assert.True(placed.Count > 20);
        foreach (var thing in placed)
        {
            var fade = thing.GetComponent<CloseUpFade>();
            Assert.True(fade != null, thing.name + " does not fade");
            var gate = thing.GetComponent<ChangeDoor>() != null;
            // Gates are told apart by their ChangeDoor component and must carry their own fade
            // distance; the rest keep the default.
            Assert.Equal(gate ? LevelTemplateBuilder.GateFadeTo : CloseUpFade.FadeTo, fade!.fadeTo);
        }
    }

    [Fact]
    public void The_bucket_that_stands_in_for_a_magazine_fades_up_close_too()
    {
        var bucket = Resources.Load<GameObject>("Templates/ExtendedDollarBucket")!;

        Assert.NotNull(bucket.GetComponent<CloseUpFade>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Where_a_side_road_overlaps_the_main_road_it_lies_clearly_below_it(int t)
    {
        var template = Template(t);
        var main = template.transform.Find("Spline/" + LevelTemplateBuilder.MainPath)!.GetComponent<SplinePath>()!;
        var ribbons = template.transform.Find("Roads")!;
        // Counts the side road vertices that were really compared, so that a template whose roads
        // never meet fails instead of passing unchecked.
        var overlapping = 0;
        foreach (var ribbon in Children(ribbons))
        {
            if (ribbon.name == "Road_" + LevelLayout.MainRoad)
            {
                // The main ribbon would be compared with its own path, where the rule of lying
                // below cannot hold.
                continue;
            }

            foreach (var piece in ribbon.GetComponentsInChildren<MeshRenderer>(true))
            {
                CheckBelow(piece);
            }
        }

        Assert.True(overlapping > 0, "no side road meets the main road");

        void CheckBelow(MeshRenderer piece)
        {
            foreach (var local in piece.mesh!.vertices)
            {
                // Mesh vertices are local to their piece, while the path positions they are
                // compared with are in world space.
                var v = piece.transform.TransformPoint(local);
                var onMain = main.GetPosition(main.GetNearestDistance(v));
                // Only X and Z count here, because the height difference is what the assertion
                // below measures.
                var across = new Vector2(v.X - onMain.X, v.Z - onMain.Z).Length();
                // Vertices beyond the main road's edge, or within 0.05 of it, do not overlap its
                // surface and may have any height.
                if (across > RoadBuilder.HalfWidth - 0.05f)
                {
                    continue;
                }

                overlapping++;
                // A gap of at least 0.02 is demanded; equal heights would let the two surfaces
                // fight for the same depth.
                Assert.True(v.Y <= onMain.Y - 0.02f, piece.transform.parent!.name + " at " + v + " ties with the main road at " + onMain);
            }
        }
    }

    /// <summary>
    /// Alpha runs linearly between the two distances: 1 at FadeFrom, 0.5 halfway, 0 at FadeTo. The
    /// outer rows check that it is held at 1 and 0 beyond them, even for a thing behind the camera
    /// at -3.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(CloseUpFade.FadeFrom, 1f)]
    [InlineData((CloseUpFade.FadeFrom + CloseUpFade.FadeTo) / 2f, 0.5f)]
    [InlineData(CloseUpFade.FadeTo, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(-3f, 0f)]
    public void A_thing_is_drawn_by_how_far_ahead_of_the_camera_it_stands(float ahead, float alpha)
    {
        var fade = new GameObject("thing").AddComponent<CloseUpFade>();
        Assert.Equal(alpha, fade.AlphaAt(ahead), 3);
    }

    [Fact]
    public void Fading_touches_only_its_own_drawing_never_the_shared_material_or_the_collider()
    {
        var eye = new GameObject("Main Camera") { tag = "MainCamera" };
        eye.AddComponent<Camera>();
        var shared = new Material("Mat_Board", new Color(0.9f, 0.2f, 0.2f));
        var thing = new GameObject("thing");
        var box = thing.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 2f, 1f);
        var part = new GameObject("part", thing.transform);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = Primitives.Box;
        renderer.sharedMaterial = shared;
        // This piece is switched off before the fade is added, so the test proves that inactive
        // renderers are faded along with the visible ones.
        var hidden = new GameObject("piece", thing.transform);
        var pieceRenderer = hidden.AddComponent<MeshRenderer>();
        pieceRenderer.mesh = Primitives.Box;
        pieceRenderer.sharedMaterial = shared;
        hidden.SetActive(false);
        var sign = new GameObject("Sign", thing.transform).AddComponent<TextMesh>();
        sign.color = new Color(0.2f, 0.6f, 0.3f, 0.8f);
        // A label with ClearOfHud is left out of the fade, which is why its alpha is expected to
        // stay 1 in each row below.
        var climbing = new GameObject("Plus", thing.transform).AddComponent<TextMesh>();
        climbing.gameObject.AddComponent<ClearOfHud>();
        thing.AddComponent<CloseUpFade>();

        // The table goes near and then back to 12, so the last pass leaves the thing fully visible
        // for the checks after the loop.
        var table = new (float Ahead, float Alpha)[] { (12f, 1f), ((CloseUpFade.FadeFrom + CloseUpFade.FadeTo) / 2f, 0.5f), (2f, 0f), (12f, 1f) };
        foreach (var (ahead, alpha) in table)
        {
            // The camera stands unturned at the origin, so Z is the distance ahead, and the 0.3 to
            // the side must not change the result.
            thing.transform.position = new Vector3(0.3f, 0f, ahead);
            EngineLoop.Run(1);
            Assert.Equal(alpha, renderer.drawMaterial!.color.a, 3);
            Assert.Equal(alpha, pieceRenderer.drawMaterial!.color.a, 3);
            Assert.Equal(0.2f, renderer.drawMaterial.color.g, 3);
            // The sign's own alpha is scaled, not replaced: 0.8 becomes 0.4 at half fade and
            // returns to 0.8 when far.
            Assert.Equal(0.8f * alpha, sign.color.a, 3);
            Assert.Equal(1f, climbing.color.a, 3);
        }

        // At full alpha the renderer draws with the shared material itself again, so a faded copy
        // does not linger once the thing is far away.
        Assert.Same(shared, renderer.drawMaterial);
        Assert.Equal(1f, shared.color.a);
        Assert.Equal(new Vector3(1f, 2f, 1f), box.size);
        Assert.Equal(Vector3.One, thing.transform.localScale);
    }

    /// <summary>
    /// The label hangs on a parent of its own, so a test can move the parent and thereby the place
    /// the label belongs.
    /// </summary>
    private static ClearOfHud RoadLabel(string text, Vector3 at)
    {
        var thing = new GameObject(text + " thing");
        thing.transform.position = at;
        var label = new GameObject(text, thing.transform).AddComponent<TextMesh>();
        label.text = text;
        label.characterSize = 0.3f;
        return label.gameObject.AddComponent<ClearOfHud>();
    }

    [Fact]
    public void Labels_in_one_place_on_the_screen_are_raised_apart_the_nearest_keeping_its_place()
    {
        var eye = new GameObject("Main Camera") { tag = "MainCamera" };
        eye.AddComponent<Camera>();
        eye.transform.position = new Vector3(0f, 1.55f, 0f);

        // Three labels one behind the other on the line of sight, and one well aside.
        var near = RoadLabel("Lv.3", new Vector3(0f, 1.8f, 6f));
        // Seen from a height of 1.55, the near label rises 0.25 over 6, so the line of sight
        // reaches 1.925 at 9, close to this label's 1.95.
        var middle = RoadLabel("+1", new Vector3(0f, 1.8f + (0.05f * 3f), 9f));
        var far = RoadLabel("Lv.12", new Vector3(0.05f, 1.8f, 12f));
        var aside = RoadLabel("Lv.7", new Vector3(-3f, 1.8f, 9f));
        var nearHome = near.transform.position;

        EngineLoop.Run(1);

        Assert.Equal(nearHome, near.transform.position);
        Assert.Equal(0f, near.Raised);
        Assert.Equal(0f, aside.Raised);
        Assert.True(middle.Raised > 0f, "the label behind stays under the nearer one");
        Assert.True(middle.transform.position.Y > middle.HomePosition.Y);
        // A label that gave way is not drawn, so its rectangle may overlap others without harm.
        var shown = new[] { near, middle, far, aside }.Where(l => !l.GaveWay).ToList();
        foreach (var a in shown)
        {
            foreach (var b in shown.Where(b => b != a))
            {
                var (r, q) = (a.ScreenRect, b.ScreenRect);
                // Two rectangles overlap only if they do so on both axes; the strict comparisons
                // let labels that merely touch pass.
                Assert.False(r.xMin < q.xMax && q.xMin < r.xMax && r.yMin < q.yMax && q.yMin < r.yMax, a.name + " covers " + b.name);
            }
        }

        // Once apart on the screen, each stands where it belongs again.
        far.transform.parent!.position = new Vector3(3f, 1.8f, 12f);
        // Moving the parents shifts the home positions, so the next frame has to drop the earlier
        // raise and not add to it.
        middle.transform.parent!.position += new Vector3(1.2f, 0f, 0f);
        EngineLoop.Run(1);
        Assert.Equal(0f, middle.Raised);
        Assert.False(far.GaveWay);
    }

    [Fact]
    public void A_label_that_would_have_to_climb_far_to_be_seen_gives_way_and_is_not_drawn()
    {
        var eye = new GameObject("Main Camera") { tag = "MainCamera" };
        eye.AddComponent<Camera>();
        eye.transform.position = new Vector3(0f, 1.55f, 0f);
        var labels = new List<ClearOfHud>();
        // Six labels of one height stand from 8 to 10.5 ahead, too many to stack within the
        // permitted raise, so some have to give way.
        for (var i = 0; i < 6; i++)
        {
            labels.Add(RoadLabel("Lv." + i, new Vector3(0f, 1.7f, 8f + (i * 0.5f))));
        }

        EngineLoop.Run(2);

        var gone = labels.Where(l => l.GaveWay).ToList();
        Assert.NotEmpty(gone);
        Assert.All(gone, l => Assert.Equal(0f, l.GetComponent<TextMesh>()!.color.a));
        // MaxRaise counts in label heights, so the limit is scaled by the label's height on the
        // screen, with 0.5 to spare for rounding.
        Assert.All(labels, l => Assert.InRange(l.Raised, 0f, ClearOfHud.MaxRaise * l.ScreenRect.height + 0.5f));
    }

    [Theory]
    [InlineData(12f, 1f)]
    [InlineData((CloseUpFade.FadeFrom + CloseUpFade.FadeTo) / 2f, 0.5f)]
    [InlineData(2f, 0f)]
    public void Pieces_made_after_the_look_up_are_taken_in_faded_as_far_as_the_rest(float ahead, float alpha)
    {
        var eye = new GameObject("Main Camera") { tag = "MainCamera" };
        eye.AddComponent<Camera>();
        var shared = new Material("Mat_Board", new Color(0.9f, 0.2f, 0.2f));
        var thing = new GameObject("thing");
        var board = new GameObject("board", thing.transform).AddComponent<MeshRenderer>();
        board.mesh = Primitives.Box;
        board.sharedMaterial = shared;
        var fade = thing.AddComponent<CloseUpFade>();
        thing.transform.position = new Vector3(0.3f, 0f, ahead);
        // This frame lets the fade find and treat the board before the new pieces exist, which
        // makes them late arrivals.
        EngineLoop.Run(1);

        var pieces = new GameObject("pieces", thing.transform);
        var piece = new GameObject("piece", pieces.transform).AddComponent<MeshRenderer>();
        piece.mesh = Primitives.Box;
        piece.sharedMaterial = shared;
        // No frame runs between this call and the checks, so TakeIn itself must bring the new
        // piece to the current alpha.
        fade.TakeIn(pieces.transform);

        Assert.Equal(alpha, piece.drawMaterial!.color.a, 3);
        Assert.Equal(alpha, board.drawMaterial!.color.a, 3);

        // From then on it fades with the rest, and the shared material is never touched.
        thing.transform.position = new Vector3(0.3f, 0f, 12f);
        EngineLoop.Run(1);
        Assert.Same(shared, piece.drawMaterial);
        Assert.Equal(1f, shared.color.a);
    }

    [Fact]
    public void A_broken_enemys_piece_keeps_its_size_while_far_and_shrinks_to_nothing_on_its_way_into_the_gun()
    {
        var gun = new GameObject("gun");
        var piece = new GameObject("piece");
        piece.transform.localScale = new Vector3(0.2f);
        var proxy = piece.AddComponent<FragmentProxy>();
        piece.transform.position = new Vector3(0f, 0.6f, 6f);
        proxy.SetTarget(gun.transform, 0f, false);

        var sizes = new List<(float Left, float Scale)>();
        // The loop ends when the piece switches itself off on arrival; 240 frames bound it in case
        // that never happens.
        for (var frame = 0; frame < 240 && piece.activeSelf; frame++)
        {
            EngineLoop.Run(1);
            // The piece flies to the gun's position plus the proxy's offset, so the distance left
            // is measured to that point.
            sizes.Add((Vector3.Distance(piece.transform.position, gun.transform.position + proxy.offset), piece.transform.localScale.X));
        }

        Assert.False(piece.activeSelf);
        Assert.All(sizes.Where(s => s.Left >= FragmentProxy.ShrinkDistance), s => Assert.Equal(0.2f, s.Scale, 4));
        Assert.All(sizes.Where(s => s.Left < FragmentProxy.ShrinkDistance), s => Assert.True(s.Scale < 0.2f));
        // The last entry was taken after the frame that switched the piece off, so it holds the
        // size on arrival.
        Assert.True(sizes[^1].Scale < 0.02f, "arrives at " + sizes[^1].Scale);

        // The piece is now shrunk and inactive; aiming it again must restore the first size of
        // 0.2, or a reused piece would start out tiny.
        piece.transform.position = new Vector3(0f, 0.6f, 6f);
        proxy.SetTarget(gun.transform, 0f, false);
        Assert.Equal(0.2f, piece.transform.localScale.X, 4);
    }

    [Fact]
    public void A_broken_enemys_piece_is_gone_well_before_it_comes_near_the_camera()
    {
        var eye = new GameObject("Main Camera") { tag = "MainCamera" };
        eye.AddComponent<Camera>();
        eye.transform.position = new Vector3(0f, 0.6f, -2f);
        var gun = new GameObject("gun");
        var piece = new GameObject("piece");
        piece.transform.localScale = new Vector3(0.5f);
        var proxy = piece.AddComponent<FragmentProxy>();
        piece.transform.position = new Vector3(0.8f, 0.6f, 10f);
        proxy.SetTarget(gun.transform, 0f, false);

        var sizes = new List<(float Ahead, float Scale)>();
        for (var frame = 0; frame < 240 && piece.activeSelf; frame++)
        {
            EngineLoop.Run(1);
            // The camera stands at Z -2 and looks along Z, so the distance ahead of it is the
            // piece's Z plus 2.
            sizes.Add((piece.transform.position.Z + 2f, piece.transform.localScale.X));
        }

        // Without a sample this close, the check on the next line would pass over an empty set.
        Assert.Contains(sizes, s => s.Ahead <= FragmentProxy.GoneAhead);
        Assert.All(sizes.Where(s => s.Ahead <= FragmentProxy.GoneAhead), s => Assert.Equal(0f, s.Scale, 4));
        Assert.All(sizes.Where(s => s.Ahead < FragmentProxy.ShrinkFromAhead), s => Assert.True(s.Scale < 0.5f));
        // Full size is required only from 0.2 beyond the shrink distance, which leaves the frame
        // around the boundary unjudged.
        Assert.All(sizes.Where(s => s.Ahead >= FragmentProxy.ShrinkFromAhead + 0.2f), s => Assert.Equal(0.5f, s.Scale, 4));
    }

    [Fact]
    public void A_set_ups_count_that_would_climb_into_the_top_row_is_drawn_just_under_it_and_back_home_when_it_would_not()
    {
        var eye = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        var setUp = new GameObject("set-up");
        var label = new GameObject("Hp", setUp.transform);
        label.transform.localPosition = new Vector3(0.5f, 3.4f, 0f);
        label.AddComponent<BelowHud>();

        // The label's home is 1.9 above the camera, a slope of about 0.16 at 12 but 0.63 at 3, so
        // only the near rows push it over the ceiling. The last row checks that it returns home.
        var table = new (float Distance, bool Lowered)[] { (12f, false), (3f, true), (1.5f, true), (12f, false) };
        foreach (var (distance, lowered) in table)
        {
            setUp.transform.position = new Vector3(0f, -1.5f, distance);
            EngineLoop.Run(1);
            var onScreen = camera.WorldToScreenPoint(label.transform.position);
            // Home is worked out from the parent, because the label's own position may already
            // have been lowered.
            var home = camera.WorldToScreenPoint(setUp.transform.position + new Vector3(0.5f, 3.4f, 0f));
            Assert.Equal(lowered, home.Y > BelowHud.Ceiling);
            Assert.Equal(lowered ? BelowHud.Ceiling : home.Y, onScreen.Y, 1);
            Assert.Equal(home.X, onScreen.X, 1);
        }
    }
}
