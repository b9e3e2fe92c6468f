/*
 * Builds the objects of a level's finish once, as a hierarchy ready to be shown. Build makes the
 * holder, has Humans, Piles and Model each fill a set-up, hides them, then lays one floor that all
 * three share. Piles and Model give their enemies a trigger box, an "Hp" label, a hidden gain
 * label and effects that stay idle until played. Shapes have to be in place before the Merge that
 * joins them.
 */
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;

namespace Gunline.Game.Content;

/// <summary>A level's ending: the <see cref="LevelEnding"/> holder and its three inactive set-ups, in <see cref="LevelEndingType"/> order.</summary>
internal static class EndingFactory
{
    public static GameObject Build(GameObject parent, Palette palette)
    {
        var go = ContentKit.Child(parent, "LevelEnding");
        go.AddComponent<LevelEnding>();

        // Each filler returns the set-up it was given, so it can be hidden in the same statement
        // once it is full. Nothing of an ending but the floor shows until one set-up is activated.
        Humans(ContentKit.Child(go, "Human"), palette).SetActive(false);
        Piles(ContentKit.Child(go, "DollarBucket"), palette).SetActive(false);
        Model(ContentKit.Child(go, "Model"), palette).SetActive(false);

        // After the set-ups, which must be the first three children. Rag dolls and spent bullets land on it.
        var floor = ContentKit.Child(go, "Floor", new Vector3(0f, -0.15f, 0f));
        floor.tag = "Road";
        // The box is 0.3 thick and centred on a floor lowered by 0.15, so its top lies at exactly
        // 0, the height the figures and piles stand on. It is solid; as a trigger it would let
        // falling bodies through.
        ContentKit.Box(floor, Vector3.Zero, new Vector3(14f, 0.3f, 14f), false);
        ContentKit.Shape(floor, "Stage", Primitives.Cylinder, palette.Of(Color.Lerp(palette.Road, palette.Edge, 0.35f)), new Vector3(0f, 0.1f, 0f), new Vector3(9f, 0.1f, 7f));
        return go;
    }

    /// <summary>
    /// One figure per shirt colour, at x -1.8, -0.6, 0.6 and 1.8, with the odd ones 1.2 further
    /// back. The start and spacing are fixed for four: a fifth colour would stretch the row to the
    /// right and leave it off centre.
    /// </summary>
    private static GameObject Humans(GameObject setUp, Palette palette)
    {
        string[] shirts = { "#FF5D8F", "#4CC9F0", "#FFD23F", "#9B5DE5" };
        for (var i = 0; i < shirts.Length; i++)
        {
            var human = HumanFigureFactory.Build(setUp, "Human" + i, palette, Palette.Hex(shirts[i]));
            // Close enough together that all four stand in the narrow portrait view at once.
            human.transform.localPosition = new Vector3(-1.8f + (i * 1.2f), 0f, i % 2 == 0 ? 0f : 1.2f);
            human.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        }

        return setUp;
    }

    // Two broad piles, one behind the other: whatever the aim meets across the drag's reach is the front pile,
    // and once it has shrunk away the taller one behind stands in the same place. Three side by side took more
    // hits at level 1 than the most ammunition a run can carry.
    private static readonly (float z, float width, int layers)[] piles = { (-0.4f, 5.2f, 6), (1.1f, 5.8f, 9) };

    /// <summary>
    /// Each entry of piles becomes one enemy, with one hit box and one count however many bundles
    /// it shows. Entry 0 has to stay the front pile, because the count of the other is placed by
    /// the front one's layers.
    /// </summary>
    private static GameObject Piles(GameObject setUp, Palette palette)
    {
        var bills = palette.Of("#5BD46C");
        var band = palette.Of("#F5F0D0");
        for (var i = 0; i < piles.Length; i++)
        {
            var (z, width, layers) = piles[i];
            var go = ContentKit.Child(setUp, "Dollar" + i, new Vector3(0f, 0f, z));
            go.AddComponent<DollarEnemy>();
            // Layers are 0.24 apart, with 0.02 added: 6 layers give 1.46 and 9 give 2.18. Centring
            // the trigger box at half the height makes it reach from the floor to the top. The
            // same 0.24 is used for the layer and label heights below, so they have to change
            // together.
            var height = 0.02f + (layers * 0.24f);
            ContentKit.Box(go, new Vector3(0f, height / 2f, 0f), new Vector3(width, height, 1f), true);
            // Picks the whole number of columns nearest to 1.3 wide, then stretches them to fill
            // the pile: 5.2 gives 4 columns of 1.3, and 5.8 / 1.3 = 4.46 gives 4 of 1.45. A width
            // of half a column or less would round to none and leave the pile without bundles.
            var columns = (int)MathF.Round(width / 1.3f);
            var pitch = width / columns;
            for (var c = 0; c < columns; c++)
            {
                // Centre of the column, counted from the pile's left edge: at width 5.2 the four
                // stand at -1.95, -0.65, 0.65 and 1.95.
                var x = (-width / 2f) + (pitch * (c + 0.5f));
                for (var layer = 0; layer < layers; layer++)
                {
                    var y = 0.13f + (layer * 0.24f);
                    // An untidy turn of -5 to 5 degrees, worked out from column and layer instead
                    // of drawn at random, so the pile is the same on every build. Column 1, layer
                    // 2 gives 17 % 11 - 5 = 1 degree.
                    var turn = new Vector3(0f, (((c * 7) + (layer * 5)) % 11) - 5f, 0f);
                    ContentKit.Shape(go, "Stack" + c + "_" + layer, Primitives.Box, bills, new Vector3(x, y, 0f), new Vector3(pitch - 0.1f, 0.22f, 0.6f), turn);
                    // Slightly thicker and deeper than the bundle, 0.23 by 0.62 against 0.22 by
                    // 0.6, so that the band shows on its outside. It shares the bundle's turn to
                    // stay in line with it.
                    ContentKit.Shape(go, "Band" + c + "_" + layer, Primitives.Box, band, new Vector3(x, y, 0f), new Vector3(0.18f, 0.23f, 0.62f), turn);
                }
            }

            Effects.Burst(ContentKit.Child(go, "Smoke", new Vector3(0f, height / 2f, 0f)), new Color(0.9f, 0.9f, 0.9f), 40, 2.2f, 0.8f, 0.3f);

            // Each count stands on its own pile: the front one low on its face, under where the aim rests, the one
            // behind on the band of it that shows over the front pile.
            var face = i == 0
                ? new Vector3(0f, 0.34f, -0.56f)
                : new Vector3(0f, piles[0].layers * 0.24f + ((height - (piles[0].layers * 0.24f)) * 0.5f), -0.56f);
            // The rear count comes out at 1.44 + (2.18 - 1.44) / 2 = 1.81. Both counts stand at z
            // -0.56, just clear of the hit box's front at -0.5.
            ContentKit.Label(go, "Hp", face, "0", Color.white, i == 0 ? 0.5f : 0.42f).gameObject.AddComponent<BelowHud>();
            // Where its count stood, gone with the pile; it rises slowly, so it stays below the count behind.
            Gain(go, face + new Vector3(0f, -0.1f, -0.05f));
            ContentKit.Merge(go);
        }

        return setUp;
    }

    /// <summary>
    /// One enemy with three looks: the trigger box belongs to the enemy and is a little wider and
    /// deeper than the solid box that each look carries for itself.
    /// </summary>
    private static GameObject Model(GameObject setUp, Palette palette)
    {
        var go = ContentKit.Child(setUp, "Model", new Vector3(0f, 0f, 1f));
        var model = go.AddComponent<ModelEnemy>();
        ContentKit.Box(go, new Vector3(0f, 1.4f, 0f), new Vector3(3f, 2.8f, 2f), true);
        // Look leaves each of these inactive, so no model is visible until one is activated.
        model.renders = new[] { Robot(go, palette), Tank(go, palette), Tower(go, palette) };
        model.brokenFXs = new[]
        {
            Effects.Loop(ContentKit.Child(go, "Broken1", new Vector3(-0.8f, 2f, 0f)), new Color(0.6f, 0.6f, 0.6f), 6f, 0.8f, 0.25f),
            Effects.Loop(ContentKit.Child(go, "Broken2", new Vector3(0.8f, 1.4f, -0.6f)), new Color(1f, 0.85f, 0.3f), 14f, 1.5f, 0.08f),
            Effects.Loop(ContentKit.Child(go, "Broken3", new Vector3(0f, 2.4f, 0f)), new Color(1f, 0.5f, 0.1f), 12f, 1f, 0.3f),
            Effects.Loop(ContentKit.Child(go, "Broken4", new Vector3(0f, 1.2f, -0.8f)), new Color(0.25f, 0.25f, 0.28f), 18f, 1.2f, 0.45f),
        };
        model.deadFx = Effects.Burst(ContentKit.Child(go, "FX_Dead", new Vector3(0f, 1.4f, 0f)), new Color(1f, 0.6f, 0.1f), 40, 5f, 0.7f, 0.3f);
        // These calls repeat the looks' names and colours by hand. Recolour a look below and its
        // chunks need the same change here, or it breaks into pieces of another colour.
        Pieces(model.deadFx.gameObject, "Robot", "#B0BEC5", "#546E7A", palette.Accent);
        Pieces(model.deadFx.gameObject, "Tank", "#6A994E", "#333D29", Palette.Hex("#FFD23F"));
        Pieces(model.deadFx.gameObject, "Tower", "#D8C3A5", "#2B2D42", palette.Accent);
        ContentKit.Label(go, "Hp", new Vector3(0f, 3.4f, 0f), "0", Color.white, 0.7f).gameObject.AddComponent<BelowHud>();
        Gain(go, new Vector3(0f, 1.6f, -1.2f));
        return setUp;
    }

    // The look flies apart: chunks in its own colours, thrown up and out, falling back onto the stage.
    private static void Pieces(GameObject deadFx, string look, string main, string dark, Color accent)
    {
        // The main colour's burst sits on this group and the other two on children such as
        // "Robot1" and "Robot2", since each colour and size has its own particle system. Together
        // they throw 14 + 9 + 6 = 29 chunks.
        var go = ContentKit.Child(deadFx, look);
        (Color colour, int count, float size)[] parts = { (Palette.Hex(main), 14, 0.42f), (Palette.Hex(dark), 9, 0.34f), (accent, 6, 0.26f) };
        for (var i = 0; i < parts.Length; i++)
        {
            var holder = i == 0 ? go : ContentKit.Child(go, look + i);
            // Burst fills in its usual values first, so the settings below must follow it:
            // gravity, for one, goes from 0.6 to 1.4.
            var ps = Effects.Burst(holder, parts[i].colour, parts[i].count, 5.5f, 1.6f, parts[i].size);
            ps.renderMode = ParticleRenderMode.Box;
            ps.shape = ParticleShape.Sphere;
            ps.shapeRadius = 0.8f;
            ps.gravityModifier = 1.4f;
            ps.endSize = parts[i].size * 0.7f;
            ps.endColor = parts[i].colour;
            ps.rotationSpeed = 240f;
            ps.speedVariation = 2f;
        }
    }

    // "+N" in gold where the enemy fell, readable on the sky as on the stage.
    private static void Gain(GameObject enemy, Vector3 at)
    {
        // Left empty and hidden: it needs both a text and activation before it can be seen.
        var label = ContentKit.Label(enemy, "Gain", at, "", Palette.Hex("#FFD23F"), 0.6f);
        label.gameObject.AddComponent<GainLabel>();
        label.gameObject.SetActive(false);
    }

    /// <summary>
    /// Common base of the three looks. The half turn means that whatever a builder puts on the +z
    /// side, such as the robot's eye or the tank's cannon, ends up facing -z, the side where the
    /// gain label hangs.
    /// </summary>
    private static GameObject Look(GameObject model, string name)
    {
        var look = ContentKit.Child(model, name);
        look.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        ContentKit.Box(look, new Vector3(0f, 1.4f, 0f), new Vector3(2.6f, 2.8f, 1.8f), false);
        look.AddComponent<Rigidbody>();
        look.SetActive(false);
        return ContentKit.Merge(look);
    }

    private static GameObject Robot(GameObject model, Palette palette)
    {
        var look = Look(model, "Robot");
        var shell = palette.Of("#B0BEC5");
        var glow = palette.Of(palette.Accent);
        ContentKit.Shape(look, "Legs", Primitives.Box, palette.Of("#546E7A"), new Vector3(0f, 0.5f, 0f), new Vector3(1.2f, 1f, 0.7f));
        ContentKit.Shape(look, "Torso", Primitives.Box, shell, new Vector3(0f, 1.5f, 0f), new Vector3(1.8f, 1.1f, 1f));
        ContentKit.Shape(look, "Head", Primitives.Box, shell, new Vector3(0f, 2.35f, 0f), new Vector3(0.8f, 0.6f, 0.7f));
        // Centred just beyond the head's front at 0.35, so the strip stands out of the face
        // instead of being buried in it.
        ContentKit.Shape(look, "Eye", Primitives.Box, glow, new Vector3(0f, 2.4f, 0.36f), new Vector3(0.55f, 0.14f, 0.04f));
        ContentKit.Shape(look, "ArmL", Primitives.Capsule, shell, new Vector3(-1.15f, 1.4f, 0f), new Vector3(0.35f, 1.1f, 0.35f));
        ContentKit.Shape(look, "ArmR", Primitives.Capsule, shell, new Vector3(1.15f, 1.4f, 0f), new Vector3(0.35f, 1.1f, 0.35f));
        return ContentKit.Merge(look);
    }

    private static GameObject Tank(GameObject model, Palette palette)
    {
        var look = Look(model, "Tank");
        var hull = palette.Of("#6A994E");
        ContentKit.Shape(look, "TrackL", Primitives.Box, palette.Of("#333D29"), new Vector3(-1.05f, 0.35f, 0f), new Vector3(0.5f, 0.7f, 2.6f));
        ContentKit.Shape(look, "TrackR", Primitives.Box, palette.Of("#333D29"), new Vector3(1.05f, 0.35f, 0f), new Vector3(0.5f, 0.7f, 2.6f));
        ContentKit.Shape(look, "Hull", Primitives.Box, hull, new Vector3(0f, 0.8f, 0f), new Vector3(1.8f, 0.6f, 2.4f));
        ContentKit.Shape(look, "Turret", Primitives.Cylinder, hull, new Vector3(0f, 1.35f, -0.1f), new Vector3(1.2f, 0.5f, 1.2f));
        // A quarter turn about x lays the upright cylinder along z, so its y scale of 1.4 becomes
        // the barrel's length.
        ContentKit.Shape(look, "Cannon", Primitives.Cylinder, palette.Of("#3A5A40"), new Vector3(0f, 1.4f, 1f), new Vector3(0.22f, 1.4f, 0.22f), new Vector3(90f, 0f, 0f));
        ContentKit.Shape(look, "Star", Primitives.Cylinder, palette.Of("#FFD23F"), new Vector3(0f, 1.61f, -0.1f), new Vector3(0.4f, 0.02f, 0.4f));
        return ContentKit.Merge(look);
    }

    private static GameObject Tower(GameObject model, Palette palette)
    {
        var look = Look(model, "Tower");
        var stone = palette.Of("#D8C3A5");
        ContentKit.Shape(look, "Base", Primitives.Cylinder, stone, new Vector3(0f, 0.4f, 0f), new Vector3(2.2f, 0.8f, 2.2f));
        ContentKit.Shape(look, "Shaft", Primitives.Cylinder, stone, new Vector3(0f, 1.4f, 0f), new Vector3(1.5f, 1.4f, 1.5f));
        ContentKit.Shape(look, "Roof", Primitives.Cone, palette.Of(palette.Accent), new Vector3(0f, 2.55f, 0f), new Vector3(1.9f, 0.9f, 1.9f));
        // The shaft's radius is 1.5 / 2 = 0.75, so at 0.76 the pane shows on the curved wall.
        ContentKit.Shape(look, "Window", Primitives.Box, palette.Of("#2B2D42"), new Vector3(0f, 1.6f, 0.76f), new Vector3(0.35f, 0.5f, 0.04f));
        return ContentKit.Merge(look);
    }
}
