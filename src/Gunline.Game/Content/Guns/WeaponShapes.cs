/*
 * Assembles the right hand and one weapon as primitive parts under a gun node, and reports the
 * points that the model builder hangs its effects on. Build picks the weapon method by look and
 * merges the shapes once they are complete. The weapon methods put their parts under a node of
 * their own with no offset or turn, so part positions and the returned frame share the gun's
 * coordinates. Two-handed weapons also call LeftHand, which reads the gun's place in the model, so
 * the gun node must be placed and turned beforehand.
 */
using static Gunline.Game.Content.Shapes;

namespace Gunline.Game.Content;

/// <summary>
/// The hands and the weapons they hold, built from primitives around the right hand's grip at the origin,
/// the barrel along +z. Each weapon says where its muzzle, its ejection port and its top are.
/// </summary>
public static class WeaponShapes
{
    /// <summary>
    /// Call this before adding anything else below the gun: GunModelBuilder hangs the label, muzzle
    /// flash and shell effect there afterwards, so the merge runs while only hands and weapon
    /// exist. The returned muzzle also sets the shoot point and its yaw, so moving a muzzle changes
    /// the line of fire and not just the flash.
    /// </summary>
    public static WeaponFrame Build(Transform gun, WeaponLook look, GunPalette p)
    {
        var frame = BuildShapes(gun, look, p);

        // Nothing in the hands moves on its own: each part is drawn as one mesh.
        MeshMerge.MergeShapesBelow(gun.gameObject);
        return frame;
    }

    /// <summary>
    /// The right hand is the same for every look and stays at the origin, so a weapon has to bring
    /// its grip to the hand. The last arm serves GoldenGatling and also catches any value without
    /// an arm of its own: a new look that is not listed here shows up as the golden Gatling instead
    /// of failing.
    /// </summary>
    private static WeaponFrame BuildShapes(Transform gun, WeaponLook look, GunPalette p)
    {
        RightHand(gun, p);
        return look switch
        {
            WeaponLook.Pistol => Pistol(gun, p, p.gunmetal, p.black, false),
            WeaponLook.TacticalPistol => Pistol(gun, p, p.steel, p.tan, true),
            WeaponLook.Uzi => Uzi(gun, p),
            WeaponLook.Mp7 => Mp7(gun, p),
            WeaponLook.Ak47 => Ak47(gun, p),
            WeaponLook.M249 => M249(gun, p),
            WeaponLook.PlasmaRifle => PlasmaRifle(gun, p),
            WeaponLook.PlasmaSniper => PlasmaSniper(gun, p),
            WeaponLook.Gatling => Gatling(gun, p, p.gunmetal, p.yellow),
            WeaponLook.Rpg => Rpg(gun, p),
            _ => Gatling(gun, p, p.gold, p.red),
        };
    }

    /// <summary>
    /// Palm and fingers are sized around a grip about 0.04 wide near the origin. The fingers are
    /// 0.075 wide, so they show on both sides of it; a much thicker grip would swallow them.
    /// </summary>
    private static void RightHand(Transform gun, GunPalette p)
    {
        var hand = Node(gun, "Hand", Vector3.Zero);
        Box(hand, "Palm", p.skin, new Vector3(0.025f, -0.03f, -0.02f), new Vector3(0.06f, 0.1f, 0.07f));
        for (var i = 0; i < 4; i++)
        {
            // Fingers are 0.02 high and 0.024 apart, which leaves a gap of 0.004 between them.
            // Their centres run from y -0.005 down to -0.077.
            Box(hand, "Finger" + i, p.skin, new Vector3(0f, -0.005f - (i * 0.024f), 0.04f), new Vector3(0.075f, 0.02f, 0.03f));
        }

        Box(hand, "Thumb", p.skin, new Vector3(-0.035f, 0.015f, 0.01f), new Vector3(0.02f, 0.022f, 0.065f), new Vector3(0f, 15f, 0f));
        // Tube adds these angles to its own quarter turn about x, so -12 gives 78 degrees and the
        // forearm drops toward the back. Cuff and sleeve share the angle and their centres step
        // down with it; change them together or the arm breaks at the wrist.
        Tube(hand, "Cuff", p.cuff, new Vector3(0.015f, -0.07f, -0.07f), 0.07f, 0.025f, new Vector3(-12f, 0f, 0f));
        Tube(hand, "Sleeve", p.sleeve, new Vector3(0.015f, -0.083f, -0.145f), 0.075f, 0.13f, new Vector3(-12f, 0f, 0f));
    }

    /// <summary>
    /// Places the supporting hand at a point in the weapon's coordinates and stretches one sleeve
    /// from it to the fixed shoulder. The sleeve's length and direction follow from that point, so
    /// a weapon only has to choose where it is held. The wrist must not fall on the shoulder,
    /// because the pitch divides by the distance between them.
    /// </summary>
    private static void LeftHand(Transform gun, GunPalette p, Vector3 at)
    {
        var hand = Node(gun, "LeftHand", at);
        Box(hand, "Palm", p.skin, new Vector3(-0.01f, -0.035f, 0f), new Vector3(0.075f, 0.035f, 0.08f));
        Box(hand, "Fingers", p.skin, new Vector3(0.035f, -0.01f, 0f), new Vector3(0.02f, 0.05f, 0.075f));

        // The arm runs from the wrist to a shoulder outside the view, so that no cut-off sleeve floats in the air.
        var wrist = new Vector3(-0.04f, -0.04f, -0.03f);
        // The shoulder is fixed in the model's frame while the hand sits inside the turned gun, so
        // the point goes out to world space and back into the hand's space. The model's scale
        // cancels on the way. ModelFrame finds its node by the name "Rotate" and ends at the
        // topmost parent if there is none, so renaming that node moves the shoulder.
        var shoulder = hand.InverseTransformPoint(ModelFrame(hand).TransformPoint(GunModelBuilder.LeftShoulder));
        var arm = shoulder - wrist;
        var length = arm.Length();
        // A positive turn about x dips the forward axis, hence the minus sign. For an arm of (0,
        // -0.3, -0.4) the length is 0.5 and the pitch is -Asin(-0.6), about 36.9 degrees downward.
        var pitch = -PortableMath.Asin(arm.Y / length) * MathUtil.Rad2Deg;
        // Atan2 keeps the signs of both parts, so an arm that runs backward gets its proper
        // heading: the same example gives Atan2(0, -0.4), which is 180 degrees.
        var yaw = PortableMath.Atan2(arm.X, arm.Z) * MathUtil.Rad2Deg;
        // The cylinder is centred on its position, so it takes the midpoint and the full length to
        // reach both ends.
        Tube(hand, "Sleeve", p.sleeve, (wrist + shoulder) / 2f, 0.07f, length, new Vector3(pitch, yaw, 0f));
    }

    /// <summary>The model's own frame: the "Rotate" node that holds the turned gun.</summary>
    private static Transform ModelFrame(Transform t)
    {
        while (t.parent != null && t.name != "Rotate")
        {
            t = t.parent;
        }

        return t;
    }

    /// <summary>
    /// Serves both pistol looks: the materials set the colours, and the tactical flag adds a lamp
    /// and a dot sight without changing the returned frame. It is held in one hand, as are the Uzi
    /// and the Mp7, so LeftHand is not called.
    /// </summary>
    private static WeaponFrame Pistol(Transform gun, GunPalette p, Material slide, Material frame, bool tactical)
    {
        var g = Node(gun, "Pistol", Vector3.Zero);
        Box(g, "Grip", frame, new Vector3(0f, -0.035f, 0.012f), new Vector3(0.04f, 0.11f, 0.055f), new Vector3(-12f, 0f, 0f));
        Box(g, "Frame", frame, new Vector3(0f, 0.028f, 0.075f), new Vector3(0.04f, 0.03f, 0.17f));
        Box(g, "Slide", slide, new Vector3(0f, 0.058f, 0.07f), new Vector3(0.044f, 0.04f, 0.2f));
        Box(g, "TriggerGuard", frame, new Vector3(0f, 0.0f, 0.075f), new Vector3(0.012f, 0.012f, 0.06f));
        Box(g, "RearSight", p.black, new Vector3(0f, 0.083f, -0.02f), new Vector3(0.03f, 0.012f, 0.012f));
        Box(g, "FrontSight", p.red, new Vector3(0f, 0.083f, 0.16f), new Vector3(0.008f, 0.012f, 0.01f));
        Tube(g, "Muzzle", p.black, new Vector3(0f, 0.058f, 0.172f), 0.02f, 0.012f);
        if (tactical)
        {
            Box(g, "Light", p.black, new Vector3(0f, 0.0f, 0.14f), new Vector3(0.035f, 0.03f, 0.06f));
            // The lamp's front stands 0.003 ahead of the light's face; flush with it, the two
            // surfaces would flicker against each other.
            Tube(g, "Lamp", p.lensGlow, new Vector3(0f, 0.0f, 0.171f), 0.025f, 0.004f);
            Box(g, "DotSight", p.black, new Vector3(0f, 0.092f, 0.03f), new Vector3(0.03f, 0.028f, 0.04f));
            Box(g, "DotLens", p.lensGlow, new Vector3(0f, 0.097f, 0.051f), new Vector3(0.02f, 0.016f, 0.004f));
        }

        // The muzzle point lies 0.012 ahead of the muzzle tube's end at 0.178, so the flash starts
        // clear of the metal. The top of 0.11 leaves room for the dot sight, which reaches 0.106.
        return new WeaponFrame(new Vector3(0f, 0.058f, 0.19f), new Vector3(0.03f, 0.065f, 0.06f), 0.11f);
    }

    private static WeaponFrame Uzi(Transform gun, GunPalette p)
    {
        var g = Node(gun, "Uzi", Vector3.Zero);
        Box(g, "Grip", p.black, new Vector3(0f, -0.035f, 0.01f), new Vector3(0.042f, 0.11f, 0.055f));
        // The magazine's upper 0.02 is sunk into the grip, which ends at -0.09, so no gap shows
        // between them.
        Box(g, "Magazine", p.yellow, new Vector3(0f, -0.11f, 0.012f), new Vector3(0.03f, 0.08f, 0.04f));
        Box(g, "Receiver", p.gunmetal, new Vector3(0f, 0.05f, 0.06f), new Vector3(0.058f, 0.07f, 0.26f));
        Box(g, "Cocking", p.yellow, new Vector3(0f, 0.09f, 0.1f), new Vector3(0.018f, 0.014f, 0.03f));
        Box(g, "TriggerGuard", p.black, new Vector3(0f, 0.0f, 0.07f), new Vector3(0.012f, 0.02f, 0.06f));
        Tube(g, "Barrel", p.black, new Vector3(0f, 0.05f, 0.215f), 0.024f, 0.05f);
        Box(g, "StockArm", p.black, new Vector3(0f, 0.02f, -0.13f), new Vector3(0.05f, 0.012f, 0.12f));
        Box(g, "StockPad", p.black, new Vector3(0f, 0.0f, -0.19f), new Vector3(0.05f, 0.05f, 0.012f));
        return new WeaponFrame(new Vector3(0f, 0.05f, 0.245f), new Vector3(0.035f, 0.06f, 0.08f), 0.1f);
    }

    private static WeaponFrame Mp7(Transform gun, GunPalette p)
    {
        var g = Node(gun, "Mp7", Vector3.Zero);
        Box(g, "Grip", p.black, new Vector3(0f, -0.03f, 0.01f), new Vector3(0.038f, 0.1f, 0.05f), new Vector3(-8f, 0f, 0f));
        Box(g, "Magazine", p.lime, new Vector3(0f, -0.115f, 0.018f), new Vector3(0.03f, 0.08f, 0.04f));
        Box(g, "Receiver", p.olive, new Vector3(0f, 0.048f, 0.06f), new Vector3(0.05f, 0.07f, 0.24f));
        Box(g, "Rail", p.black, new Vector3(0f, 0.088f, 0.06f), new Vector3(0.022f, 0.012f, 0.2f));
        Box(g, "Foregrip", p.black, new Vector3(0f, -0.02f, 0.15f), new Vector3(0.025f, 0.08f, 0.028f));
        Tube(g, "Suppressor", p.black, new Vector3(0f, 0.05f, 0.24f), 0.034f, 0.12f);
        Box(g, "Stock", p.olive, new Vector3(0f, 0.04f, -0.12f), new Vector3(0.03f, 0.04f, 0.12f));
        Box(g, "StockPad", p.lime, new Vector3(0f, 0.03f, -0.185f), new Vector3(0.04f, 0.07f, 0.012f));
        return new WeaponFrame(new Vector3(0f, 0.05f, 0.305f), new Vector3(0.03f, 0.06f, 0.08f), 0.1f);
    }

    private static WeaponFrame Ak47(Transform gun, GunPalette p)
    {
        var g = Node(gun, "AK47", Vector3.Zero);
        Box(g, "Grip", p.wood, new Vector3(0f, -0.035f, 0.0f), new Vector3(0.035f, 0.1f, 0.05f), new Vector3(-18f, 0f, 0f));
        Box(g, "Receiver", p.black, new Vector3(0f, 0.045f, 0.08f), new Vector3(0.05f, 0.07f, 0.28f));
        Box(g, "Stock", p.wood, new Vector3(0f, 0.015f, -0.17f), new Vector3(0.045f, 0.085f, 0.24f), new Vector3(-6f, 0f, 0f));
        Box(g, "Handguard", p.wood, new Vector3(0f, 0.04f, 0.3f), new Vector3(0.055f, 0.055f, 0.17f));
        Tube(g, "GasTube", p.wood, new Vector3(0f, 0.085f, 0.3f), 0.028f, 0.17f);
        Tube(g, "Barrel", p.black, new Vector3(0f, 0.045f, 0.49f), 0.022f, 0.22f);
        Box(g, "FrontSight", p.black, new Vector3(0f, 0.075f, 0.57f), new Vector3(0.012f, 0.04f, 0.015f));
        for (var i = 0; i < 3; i++)
        {
            // Three boxes make the curved magazine: each sits 0.055 lower and 0.02 further forward
            // and tilts 12 degrees more, from -12 to -36. Their centres are about 0.0585 apart,
            // just under the box height of 0.06, which keeps the curve closed.
            Box(g, "Magazine" + i, p.orange, new Vector3(0f, -0.005f - (i * 0.055f), 0.13f + (i * 0.02f)), new Vector3(0.036f, 0.06f, 0.06f), new Vector3(-12f - (i * 12f), 0f, 0f));
        }

        LeftHand(g, p, new Vector3(0f, 0.02f, 0.3f));
        return new WeaponFrame(new Vector3(0f, 0.045f, 0.61f), new Vector3(0.035f, 0.055f, 0.12f), 0.12f);
    }

    private static WeaponFrame M249(Transform gun, GunPalette p)
    {
        var g = Node(gun, "M249", Vector3.Zero);
        Box(g, "Grip", p.black, new Vector3(0f, -0.035f, 0.0f), new Vector3(0.04f, 0.1f, 0.05f), new Vector3(-15f, 0f, 0f));
        Box(g, "Receiver", p.gunmetal, new Vector3(0f, 0.055f, 0.1f), new Vector3(0.075f, 0.09f, 0.32f));
        Box(g, "FeedCover", p.black, new Vector3(0f, 0.108f, 0.08f), new Vector3(0.07f, 0.018f, 0.18f));
        Box(g, "CarryHandle", p.black, new Vector3(0f, 0.14f, 0.22f), new Vector3(0.02f, 0.02f, 0.12f));
        Box(g, "Stock", p.tan, new Vector3(0f, 0.03f, -0.15f), new Vector3(0.05f, 0.09f, 0.2f));
        Box(g, "AmmoBox", p.olive, new Vector3(-0.07f, -0.02f, 0.14f), new Vector3(0.07f, 0.11f, 0.12f));
        for (var i = 0; i < 4; i++)
        {
            // The belt climbs from the ammunition box into the receiver, one round's width
            // sideways and up at a time. Round 0 lies outside the receiver's left wall at x
            // -0.0375, round 1 crosses it, and the last two are inside.
            Box(g, "Round" + i, p.brass, new Vector3(-0.045f + (i * 0.012f), 0.04f + (i * 0.012f), 0.14f), new Vector3(0.012f, 0.012f, 0.04f));
        }

        Box(g, "HeatShield", p.black, new Vector3(0f, 0.07f, 0.36f), new Vector3(0.045f, 0.03f, 0.2f));
        Tube(g, "Barrel", p.black, new Vector3(0f, 0.05f, 0.45f), 0.03f, 0.34f);
        Tube(g, "FlashHider", p.black, new Vector3(0f, 0.05f, 0.635f), 0.04f, 0.04f);
        Tube(g, "BipodLeft", p.steel, new Vector3(-0.02f, 0.025f, 0.48f), 0.012f, 0.18f);
        Tube(g, "BipodRight", p.steel, new Vector3(0.02f, 0.025f, 0.48f), 0.012f, 0.18f);
        LeftHand(g, p, new Vector3(0f, 0.03f, 0.3f));
        return new WeaponFrame(new Vector3(0f, 0.05f, 0.665f), new Vector3(0.04f, 0.07f, 0.12f), 0.16f);
    }

    private static WeaponFrame PlasmaRifle(Transform gun, GunPalette p)
    {
        var g = Node(gun, "PlasmaRifle", Vector3.Zero);
        Box(g, "Grip", p.white, new Vector3(0f, -0.035f, 0.0f), new Vector3(0.04f, 0.1f, 0.05f), new Vector3(-15f, 0f, 0f));
        Box(g, "Body", p.teal, new Vector3(0f, 0.055f, 0.1f), new Vector3(0.07f, 0.09f, 0.34f));
        Box(g, "Spine", p.white, new Vector3(0f, 0.105f, 0.1f), new Vector3(0.03f, 0.014f, 0.3f));
        Ball(g, "Core", p.cyanGlow, new Vector3(0.04f, 0.06f, 0.05f), 0.06f);
        Box(g, "Stock", p.teal, new Vector3(0f, 0.03f, -0.15f), new Vector3(0.045f, 0.08f, 0.18f), new Vector3(-8f, 0f, 0f));
        Tube(g, "Barrel", p.white, new Vector3(0f, 0.055f, 0.36f), 0.045f, 0.2f);
        for (var i = 0; i < 3; i++)
        {
            // The coils are wider than the barrel and 0.022 long at steps of 0.05, so 0.028 of
            // white barrel shows between them.
            Tube(g, "Coil" + i, p.cyanGlow, new Vector3(0f, 0.055f, 0.3f + (i * 0.05f)), 0.085f, 0.022f);
        }

        Ball(g, "Emitter", p.cyanGlow, new Vector3(0f, 0.055f, 0.465f), 0.04f);
        LeftHand(g, p, new Vector3(0f, 0.02f, 0.26f));
        return new WeaponFrame(new Vector3(0f, 0.055f, 0.49f), new Vector3(0.04f, 0.07f, 0.12f), 0.13f);
    }

    private static WeaponFrame PlasmaSniper(Transform gun, GunPalette p)
    {
        var g = Node(gun, "PlasmaSniper", Vector3.Zero);
        Box(g, "Grip", p.black, new Vector3(0f, -0.035f, 0.0f), new Vector3(0.04f, 0.1f, 0.05f), new Vector3(-15f, 0f, 0f));
        Box(g, "Body", p.purple, new Vector3(0f, 0.05f, 0.12f), new Vector3(0.06f, 0.08f, 0.4f));
        Box(g, "Stock", p.purple, new Vector3(0f, 0.025f, -0.17f), new Vector3(0.045f, 0.09f, 0.2f));
        Box(g, "CheekRest", p.black, new Vector3(0f, 0.08f, -0.15f), new Vector3(0.04f, 0.02f, 0.12f));
        Tube(g, "Scope", p.black, new Vector3(0f, 0.125f, 0.1f), 0.05f, 0.24f);
        Tube(g, "ScopeLens", p.magentaGlow, new Vector3(0f, 0.125f, 0.222f), 0.044f, 0.006f);
        Box(g, "ScopeMount", p.black, new Vector3(0f, 0.095f, 0.1f), new Vector3(0.02f, 0.03f, 0.08f));
        Tube(g, "Barrel", p.black, new Vector3(0f, 0.05f, 0.58f), 0.03f, 0.52f);
        for (var i = 0; i < 4; i++)
        {
            // Rings stand at z 0.4, 0.51, 0.62 and 0.73, within the barrel's span of 0.32 to 0.84;
            // a fifth would sit right at its end.
            Tube(g, "Ring" + i, p.magentaGlow, new Vector3(0f, 0.05f, 0.4f + (i * 0.11f)), 0.05f, 0.015f);
        }

        Ball(g, "Emitter", p.magentaGlow, new Vector3(0f, 0.05f, 0.845f), 0.04f);
        LeftHand(g, p, new Vector3(0f, 0.02f, 0.3f));
        return new WeaponFrame(new Vector3(0f, 0.05f, 0.87f), new Vector3(0.035f, 0.06f, 0.14f), 0.17f);
    }

    /// <summary>
    /// Shared by the plain and the golden gun, which differ only in the body and drum materials
    /// passed in.
    /// </summary>
    private static WeaponFrame Gatling(Transform gun, GunPalette p, Material body, Material drum)
    {
        var g = Node(gun, "Gatling", Vector3.Zero);
        Box(g, "Grip", p.black, new Vector3(0f, -0.035f, 0.0f), new Vector3(0.04f, 0.1f, 0.05f), new Vector3(-10f, 0f, 0f));
        Tube(g, "Motor", body, new Vector3(0f, 0.07f, 0.06f), 0.13f, 0.18f);
        Box(g, "TopHandle", p.black, new Vector3(0f, 0.16f, 0.06f), new Vector3(0.025f, 0.025f, 0.14f));
        // The yaw of 90 degrees lays the drum's axis across the gun. Its inner face is then at x
        // -0.065, just touching the motor's side.
        Tube(g, "Drum", drum, new Vector3(-0.11f, 0.03f, 0.05f), 0.14f, 0.09f, new Vector3(0f, 90f, 0f));
        Tube(g, "RearClamp", body, new Vector3(0f, 0.07f, 0.17f), 0.12f, 0.02f);
        Tube(g, "FrontClamp", body, new Vector3(0f, 0.07f, 0.48f), 0.12f, 0.02f);
        var barrels = Node(g, "Barrels", new Vector3(0f, 0.07f, 0.35f));
        for (var i = 0; i < 6; i++)
        {
            // Six steps of 60 degrees set the barrels in a ring around their node, which stands on
            // the motor's axis. Barrel 1 lands at about (0.019, 0.033). Neighbours are 0.038 apart
            // and 0.022 thick, so they stay separate.
            var a = i * MathF.PI / 3f;
            Tube(barrels, "Barrel" + i, p.steel, new Vector3(PortableMath.Cos(a) * 0.038f, PortableMath.Sin(a) * 0.038f, 0f), 0.022f, 0.42f);
        }

        LeftHand(g, p, new Vector3(0f, 0.18f, 0.1f));
        // The muzzle is on the ring's axis rather than at one barrel, 0.02 ahead of the barrel
        // ends at 0.56.
        return new WeaponFrame(new Vector3(0f, 0.07f, 0.58f), new Vector3(0.07f, 0.07f, 0.1f), 0.2f);
    }

    private static WeaponFrame Rpg(Transform gun, GunPalette p)
    {
        var g = Node(gun, "RPG", Vector3.Zero);
        Box(g, "Grip", p.wood, new Vector3(0f, -0.035f, 0.0f), new Vector3(0.04f, 0.1f, 0.05f), new Vector3(-10f, 0f, 0f));
        Box(g, "ForeGrip", p.wood, new Vector3(0f, -0.02f, 0.2f), new Vector3(0.035f, 0.09f, 0.045f));
        Tube(g, "Tube", p.olive, new Vector3(0f, 0.09f, 0.12f), 0.09f, 0.86f);
        Tube(g, "Shield", p.wood, new Vector3(0f, 0.09f, 0.08f), 0.1f, 0.2f);
        // The cone's point faces forward into the tube, so its wide end opens to the rear.
        Cone(g, "Flare", p.olive, new Vector3(0f, 0.09f, -0.36f), 0.14f, 0.12f);
        Box(g, "Sight", p.black, new Vector3(-0.06f, 0.13f, 0.16f), new Vector3(0.03f, 0.04f, 0.1f));
        Tube(g, "SightLens", p.lensGlow, new Vector3(-0.06f, 0.13f, 0.212f), 0.025f, 0.004f);
        Tube(g, "WarheadNeck", p.olive, new Vector3(0f, 0.09f, 0.6f), 0.06f, 0.1f);
        Ball(g, "Warhead", p.red, new Vector3(0f, 0.09f, 0.7f), 0.13f);
        Cone(g, "Nose", p.red, new Vector3(0f, 0.09f, 0.82f), 0.11f, 0.16f);
        LeftHand(g, p, new Vector3(0f, 0.0f, 0.2f));
        // The muzzle is 0.02 ahead of the nose's tip at 0.9, not at the tube's end. The launcher
        // has no magazine, so GunModelBuilder does not read its ejection port.
        return new WeaponFrame(new Vector3(0f, 0.09f, 0.92f), new Vector3(0f, 0.14f, 0.1f), 0.22f);
    }
}
