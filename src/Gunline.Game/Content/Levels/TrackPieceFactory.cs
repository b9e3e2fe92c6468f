/*
 * Builds the objects that stand along a road out of primitive shapes. A typical method creates a
 * named node, adds the gameplay component that drives it, gives it a box, hangs the visible shapes
 * on it and calls ContentKit.Merge once they are in place. The signboard is the odd one: it is a
 * tree of separate nodes, and only its board is merged. Nothing is kept between calls. Sizes are
 * local, with y = 0 at the road and negative z towards the oncoming player, so details meant to be
 * seen sit at a slightly negative z.
 */
using Gunline.Game.Gameplay;

namespace Gunline.Game.Content;

/// <summary>The things that stand on a road: signboards, gates, magazines, gold, money buckets and scenery.</summary>
internal static class TrackPieceFactory
{
    /// <summary>
    /// Much narrower than the pop-up zone: 0.35 to each side of the centre against 1.6, so a player
    /// can raise a board without passing through its trigger.
    /// </summary>
    private static readonly Vector3 PassTriggerSize = new(0.7f, 2.4f, 0.6f);

    /// <summary>A signboard: pass trigger "Pai01", the board "Pai02" that pops up with "Up", and its pieces under "Pai03/Pai4".</summary>
    public static GameObject Target(GameObject parent, Palette palette)
    {
        var go = ContentKit.Child(parent, "Target");
        go.AddComponent<Target>();

        // The pop-up zone reaches ahead of the board, so it stands before the player gets there.
        ContentKit.Box(go, new Vector3(0f, 1f, -5f), new Vector3(3.2f, 2.5f, 10f), true);

        var pass = ContentKit.Child(go, "Pai01");
        ContentKit.Box(pass, new Vector3(0f, 1f, 0f), PassTriggerSize, true);
        pass.AddComponent<TriggerProxy>();
        ContentKit.Shape(pass, "Arrow", Primitives.Cone, palette.Of(palette.Accent), new Vector3(0f, 0.03f, -0.6f), new Vector3(0.5f, 0.04f, 0.5f));

        var board = ContentKit.Child(go, "Pai02");
        // The board starts almost flat on the road. Its box, shapes and label are children in its
        // local space, so they lie down and rise with it; place them as if it stood upright.
        board.transform.localEulerAngles = new Vector3(-88f, 0f, 0f);
        ContentKit.Box(board, new Vector3(0f, 1.05f, 0f), new Vector3(0.9f, 0.9f, 0.3f), true);
        board.AddComponent<TriggerProxy>();
        Motions.PopUp(board.AddComponent<Animator>());
        ContentKit.Shape(board, "Post", Primitives.Cylinder, palette.Of("#6B4F3A"), new Vector3(0f, 0.3f, 0f), new Vector3(0.08f, 0.6f, 0.08f));
        ContentKit.Shape(board, "Board", Primitives.Box, palette.Of(palette.Sign), new Vector3(0f, 1.05f, 0f), new Vector3(0.9f, 0.9f, 0.08f));
        // A cylinder's flat ends point along y, so 90 degrees about x turns the disc to the
        // player. The layers must step forward to stay visible: board face at z = -0.04, ring at
        // -0.06, bull at -0.075.
        ContentKit.Shape(board, "Ring", Primitives.Cylinder, palette.Of(palette.Accent), new Vector3(0f, 1.05f, -0.05f), new Vector3(0.6f, 0.02f, 0.6f), new Vector3(90f, 0f, 0f));
        ContentKit.Shape(board, "Bull", Primitives.Cylinder, palette.Of(palette.Sign), new Vector3(0f, 1.05f, -0.065f), new Vector3(0.3f, 0.02f, 0.3f), new Vector3(90f, 0f, 0f));
        ContentKit.Label(board, "Plus", new Vector3(0f, 1.75f, 0f), "+1", palette.Accent, 0.25f).gameObject.AddComponent<ClearOfHud>();
        ContentKit.Merge(board);

        var pieces = ContentKit.Child(ContentKit.Child(go, "Pai03"), "Pai4");
        // Same height as the centre of the visible board, so the pieces take its place when it
        // breaks.
        pieces.transform.localPosition = new Vector3(0f, 1.05f, 0f);
        for (var i = 0; i < 6; i++)
        {
            // Three columns by two rows, centred on the node. Piece 4 gets col 1 and row 1, so it
            // sits at x = 0, y = 0.225. The outer edges reach 0.44 and 0.435, just inside the 0.9
            // board. As a row has an odd number of pieces, alternating by index gives a
            // checkerboard.
            var col = i % 3;
            var row = i / 3;
            var piece = ContentKit.Shape(pieces, "Piece" + i, Primitives.Box, palette.Of(i % 2 == 0 ? palette.Sign : palette.Accent),
                new Vector3((col - 1) * 0.3f, (row - 0.5f) * 0.45f, 0f), new Vector3(0.28f, 0.42f, 0.08f));
            ContentKit.Box(piece, Vector3.Zero, Vector3.One, false);
        }

        // Most boards are passed, not shot: a level makes the pieces of the ones that break.
        pieces.childrenOnDemand = true;
        return go;
    }

    /// <summary>A gate with its level on "LVtext" on the sign over it; the road it leads to is set by the level builder.</summary>
    public static ChangeDoor Gate(GameObject parent, Palette palette, int level)
    {
        var go = ContentKit.Child(parent, "ChangeDoor");
        var door = go.AddComponent<ChangeDoor>();
        door.level = level;
        // The box reaches 0.3 to each side while the posts' inner faces stand at 0.53, so brushing
        // a post does not touch it.
        ContentKit.Box(go, new Vector3(0f, 1.2f, 0f), new Vector3(0.6f, 2.4f, 0.4f), true);
        var frame = palette.Of(palette.Accent);
        ContentKit.Shape(go, "PostL", Primitives.Box, frame, new Vector3(-0.6f, 1.05f, 0f), new Vector3(0.14f, 2.1f, 0.14f));
        ContentKit.Shape(go, "PostR", Primitives.Box, frame, new Vector3(0.6f, 1.05f, 0f), new Vector3(0.14f, 2.1f, 0.14f));
        ContentKit.Shape(go, "FootL", Primitives.Box, frame, new Vector3(-0.6f, 0.04f, 0f), new Vector3(0.3f, 0.08f, 0.4f));
        ContentKit.Shape(go, "FootR", Primitives.Box, frame, new Vector3(0.6f, 0.04f, 0f), new Vector3(0.3f, 0.08f, 0.4f));
        ContentKit.Shape(go, "Top", Primitives.Box, frame, new Vector3(0f, 2.35f, 0f), new Vector3(1.5f, 0.6f, 0.14f));
        ContentKit.Shape(go, "Sign", Primitives.Box, palette.Of("#2F3640"), new Vector3(0f, 2.35f, -0.075f), new Vector3(1.3f, 0.46f, 0.02f));
        // Made here and not through the palette, so that the transparent flag belongs to this
        // gate's glass alone. The pane is 1.06 wide, exactly the gap between the posts.
        var glass = new Material("Mat_GateGlass", new Color(0.55f, 0.9f, 1f, 0.4f)) { transparent = true };
        ContentKit.Shape(go, "Glass", Primitives.Box, glass, new Vector3(0f, 1.03f, 0f), new Vector3(1.06f, 2.06f, 0.02f));

        // Printed on the sign, which faces the oncoming player.
        ContentKit.Label(go, "LVtext", new Vector3(0f, 2.35f, -0.1f), level.ToString(System.Globalization.CultureInfo.InvariantCulture), palette.Sign, 0.42f, faceCamera: false)
            .gameObject.AddComponent<GateNumber>();
        ContentKit.Merge(go);
        return door;
    }

    /// <summary>
    /// An ammunition pickup, leaning 8 degrees. Parts that share the lean need their centres
    /// shifted by hand: the rounds sit 0.34 above the body's centre, which moves them about 0.04 to
    /// the left. Change the angle and these offsets must follow.
    /// </summary>
    public static GameObject Magazine(GameObject parent, Palette palette)
    {
        var go = ContentKit.Child(parent, "Clip");
        go.AddComponent<Clip>();
        ContentKit.Box(go, new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f), true);
        ContentKit.Shape(go, "Glow", Primitives.Cylinder, palette.Of(new Color(0.45f, 1f, 0.55f)), new Vector3(0f, 0.015f, 0f), new Vector3(0.8f, 0.02f, 0.8f));
        ContentKit.Shape(go, "Body", Primitives.Box, palette.Of("#2F3640"), new Vector3(0f, 0.34f, 0f), new Vector3(0.34f, 0.62f, 0.16f), new Vector3(0f, 0f, 8f));
        ContentKit.Shape(go, "Stripe", Primitives.Box, palette.Of(palette.Accent), new Vector3(-0.005f, 0.3f, -0.085f), new Vector3(0.3f, 0.12f, 0.01f), new Vector3(0f, 0f, 8f));
        ContentKit.Shape(go, "Rounds", Primitives.Box, palette.Of("#F5C518"), new Vector3(-0.04f, 0.68f, 0f), new Vector3(0.2f, 0.1f, 0.1f), new Vector3(0f, 0f, 8f));
        ContentKit.Shape(go, "Tip", Primitives.Sphere, palette.Of("#E0A100"), new Vector3(0.05f, 0.7f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        return ContentKit.Merge(go);
    }

    /// <summary>
    /// A gold pickup: an upright coin hovering over its shadow. The coin's lower edge is at about
    /// 0.275, but the box goes down to the road.
    /// </summary>
    public static GameObject Gold(GameObject parent, Palette palette)
    {
        var go = ContentKit.Child(parent, "Supass");
        go.AddComponent<SupassProxy>();
        ContentKit.Box(go, new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 1.2f, 0.5f), true);
        ContentKit.Shape(go, "Coin", Primitives.Cylinder, palette.Of("#FFC83D"), new Vector3(0f, 0.5f, 0f), new Vector3(0.45f, 0.06f, 0.45f), new Vector3(90f, 0f, 0f));
        ContentKit.Shape(go, "Mark", Primitives.Box, palette.Of("#E09B00"), new Vector3(0f, 0.5f, -0.035f), new Vector3(0.07f, 0.25f, 0.02f));
        ContentKit.Shadow(go, 0.4f);
        return ContentKit.Merge(go);
    }

    /// <summary>A money pickup: the road's fixed buckets and the pooled "ExtendedDollarBucket".</summary>
    public static GameObject Bucket(GameObject? parent, string name, int dollar)
    {
        // Without a parent the bucket becomes a template, the form the pool needs; with one it is
        // placed directly on the road.
        var go = parent == null ? GameObject.CreateTemplate(name) : ContentKit.Child(parent, name);
        go.AddComponent<DollarBucket>().dollar = dollar;
        ContentKit.Box(go, new Vector3(0f, 0.5f, 0f), new Vector3(0.6f, 1f, 0.6f), true);
        // No palette is passed in, so the colours are fixed and look the same in every level
        // theme.
        var metal = new Material("Mat_Bucket", Palette.Hex("#3DA5D9"));
        var bills = new Material("Mat_Bills", Palette.Hex("#5BD46C"));
        ContentKit.Shape(go, "Bucket", Primitives.Cylinder, metal, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.5f));
        ContentKit.Shape(go, "Bills", Primitives.Box, bills, new Vector3(0f, 0.66f, 0f), new Vector3(0.36f, 0.16f, 0.2f), new Vector3(0f, 20f, 10f));
        ContentKit.Shape(go, "Bills2", Primitives.Box, bills, new Vector3(0.04f, 0.74f, 0.03f), new Vector3(0.36f, 0.16f, 0.2f), new Vector3(0f, -25f, -8f));
        ContentKit.Label(go, "Sign", new Vector3(0f, 1.2f, 0f), "$", Palette.Hex("#2E9E44"), 0.3f);
        return ContentKit.Merge(go);
    }

    /// <summary>
    /// A roadside obstacle whose box, unlike those of the pickups, is not a trigger. The box has
    /// the same size as the main shape, so change both together.
    /// </summary>
    public static GameObject Scenery(GameObject parent, Palette palette, string shape)
    {
        var go = ContentKit.Child(parent, "Obstacle_" + shape);
        go.AddComponent<Obstacle>();
        switch (shape)
        {
            case "Cone":
                ContentKit.Box(go, new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 0.5f), false);
                ContentKit.Shape(go, "Cone", Primitives.Cone, palette.Of("#FF7A1A"), new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 0.5f));
                // At the band's lower edge, y = 0.35, the cone is about 0.28 wide, so a width of
                // 0.3 keeps the band outside it.
                ContentKit.Shape(go, "Band", Primitives.Cylinder, palette.Of(Color.white), new Vector3(0f, 0.4f, 0f), new Vector3(0.3f, 0.1f, 0.3f));
                break;
            case "Barrel":
                ContentKit.Box(go, new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f), false);
                ContentKit.Shape(go, "Barrel", Primitives.Cylinder, palette.Of(palette.Accent), new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f));
                ContentKit.Shape(go, "Hoop", Primitives.Cylinder, palette.Of("#2F3640"), new Vector3(0f, 0.65f, 0f), new Vector3(0.62f, 0.06f, 0.62f));
                ContentKit.Shape(go, "Hoop2", Primitives.Cylinder, palette.Of("#2F3640"), new Vector3(0f, 0.25f, 0f), new Vector3(0.62f, 0.06f, 0.62f));
                break;
            // Any other name, even an empty one, gives a crate, but the object keeps the requested
            // name after "Obstacle_". The match is case-sensitive.
            default:
                ContentKit.Box(go, new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.7f, 0.7f), false);
                ContentKit.Shape(go, "Crate", Primitives.Box, palette.Of("#C98B4B"), new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.7f, 0.7f));
                ContentKit.Shape(go, "Slat", Primitives.Box, palette.Of("#8A5A2B"), new Vector3(0f, 0.35f, -0.36f), new Vector3(0.9f, 0.1f, 0.02f), new Vector3(0f, 0f, 45f));
                break;
        }

        return ContentKit.Merge(go);
    }
}
