/*
 * Builds a jointed human figure under a parent object and returns its HumanEnemy. A table of bones
 * drives two passes: the first makes an object, shape, collider and kinematic body for each bone
 * and files the body under its full path, the second ties each body to its parent's. The table
 * must list a parent before its children, because the first pass finds the parent among the bones
 * already made. Names and nesting must also match the paths that the dance clips in Motions
 * animate.
 */
using Gunline.Game.Gameplay;

namespace Gunline.Game.Content;

/// <summary>A dancing figure on a rag-doll rig: bones under "metarig", each a kinematic body with its own collider, linked by distance.</summary>
internal static class HumanFigureFactory
{
    /// <summary>
    /// Path holds only the bone's own name, while Parent is the slash-separated path below
    /// "metarig", empty for the root. Offset places the joint in the parent's space, and Bend turns
    /// it about x in degrees. Skin wins over Legs when the material is chosen; with neither set,
    /// the bone wears the shirt.
    /// </summary>
    private readonly record struct Bone(string Path, string Parent, Vector3 Offset, Vector3 Size, bool Skin, bool Legs, float Bend = 0f);

    /// <summary>
    /// Bends add up down a limb, as they share the x axis: the left thigh at -10 and its shin at 18
    /// leave the shin 8 degrees off the hips.
    /// </summary>
    private static readonly Bone[] Bones =
    {
        new("hips", "", new Vector3(0f, 0.95f, 0f), new Vector3(0.36f, 0.24f, 0.24f), false, true),
        new("spine", "hips", new Vector3(0f, 0.06f, 0f), new Vector3(0.42f, 0.5f, 0.26f), false, false, 6f),
        new("head", "hips/spine", new Vector3(0f, 0.56f, 0f), new Vector3(0.32f, 0.32f, 0.32f), true, false),
        new("upper_arm.L", "hips/spine", new Vector3(-0.27f, 0.46f, 0f), new Vector3(0.13f, 0.32f, 0.13f), false, false),
        new("forearm.L", "hips/spine/upper_arm.L", new Vector3(0f, -0.32f, 0f), new Vector3(0.11f, 0.3f, 0.11f), true, false),
        new("upper_arm.R", "hips/spine", new Vector3(0.27f, 0.46f, 0f), new Vector3(0.13f, 0.32f, 0.13f), false, false),
        new("forearm.R", "hips/spine/upper_arm.R", new Vector3(0f, -0.32f, 0f), new Vector3(0.11f, 0.3f, 0.11f), true, false),
        new("thigh.L", "hips", new Vector3(-0.11f, -0.12f, 0f), new Vector3(0.15f, 0.4f, 0.15f), false, true, -10f),
        new("shin.L", "hips/thigh.L", new Vector3(0f, -0.42f, 0f), new Vector3(0.13f, 0.4f, 0.13f), false, true, 18f),
        new("thigh.R", "hips", new Vector3(0.11f, -0.12f, 0f), new Vector3(0.15f, 0.4f, 0.15f), false, true, -8f),
        new("shin.R", "hips/thigh.R", new Vector3(0f, -0.42f, 0f), new Vector3(0.13f, 0.4f, 0.13f), false, true, 15f),
    };

    public static HumanEnemy Build(GameObject parent, string name, Palette palette, Color shirt)
    {
        var go = ContentKit.Child(parent, name);
        go.AddComponent<Animator>();
        Motions.Dances(go.GetComponent<Animator>()!);
        var human = go.AddComponent<HumanEnemy>();
        // One box spans the whole figure, from y -0.025 to 1.825, besides the smaller boxes on the
        // bones.
        ContentKit.Box(go, new Vector3(0f, 0.9f, 0f), new Vector3(0.7f, 1.85f, 0.5f), true);

        var skin = palette.Of("#F1C27D");
        var pants = palette.Of("#2D3A8C");
        var shirtMat = palette.Of(shirt);
        var rig = ContentKit.Child(go, "metarig");
        var bodies = new Dictionary<string, Rigidbody>(StringComparer.Ordinal);
        foreach (var bone in Bones)
        {
            // The lookup goes by path, so it finds the parent only if an earlier turn of this loop
            // has made it.
            var parentTransform = bone.Parent.Length == 0 ? rig.transform : rig.transform.Find(bone.Parent)!;
            var boneGo = new GameObject(bone.Path, parentTransform);
            boneGo.transform.localPosition = bone.Offset;

            // A relaxed stance, knees a little bent, so that a limp body folds instead of standing balanced.
            boneGo.transform.localEulerAngles = new Vector3(bone.Bend, 0f, 0f);

            // The bone's shape hangs from its joint, below it for limbs and above it for the trunk.
            var down = bone.Path.Contains("arm", StringComparison.Ordinal) || bone.Path.StartsWith("thigh", StringComparison.Ordinal) || bone.Path.StartsWith("shin", StringComparison.Ordinal);
            // A forearm 0.3 long gets its centre at y -0.15, the head 0.32 high at y +0.16.
            var centre = new Vector3(0f, down ? -bone.Size.Y / 2f : bone.Size.Y / 2f, 0f);
            if (bone.Path == "hips")
            {
                // The hips are centred on their joint and reach 0.12 down from it, which is where
                // the thighs are hung.
                centre = Vector3.Zero;
            }

            var material = bone.Skin ? skin : (bone.Legs ? pants : shirtMat);
            ContentKit.Shape(boneGo, "Mesh", bone.Path == "head" ? Primitives.Sphere : Primitives.Capsule, material, centre, bone.Size);
            ContentKit.Box(boneGo, centre, bone.Size, true);
            var body = boneGo.AddComponent<Rigidbody>();
            body.mass = bone.Path == "hips" || bone.Path == "spine" ? 3f : 1f;
            body.isKinematic = true;
            // The second pass rebuilds this same key, such as "hips/spine/head". A bone listed
            // twice under one parent would make Add throw.
            bodies.Add(bone.Parent.Length == 0 ? bone.Path : bone.Parent + "/" + bone.Path, body);
        }

        var head = rig.transform.Find("hips/spine/head")!.gameObject;
        ContentKit.Shape(head, "Hair", Primitives.Sphere, palette.Of("#3B2A20"), new Vector3(0f, 0.22f, -0.02f), new Vector3(0.34f, 0.2f, 0.34f));

        // Bodies here do not turn, so each bone is tied to its parent by a rod between their joints, free to swing.
        foreach (var bone in Bones)
        {
            // The root bone has no parent body to be tied to.
            if (bone.Parent.Length == 0)
            {
                continue;
            }

            var body = bodies[bone.Parent + "/" + bone.Path];
            var joint = body.gameObject.AddComponent<DistanceJoint>();
            joint.connectedBody = bodies[bone.Parent];
            joint.anchor = Vector3.Zero;
            joint.connectedAnchor = Vector3.Zero;
            // Both anchors sit on the joints, so the rod is as long as the bone's offset and
            // starts without strain: 0.42 for a shin, about 0.53 for an upper arm, from 0.27
            // across and 0.46 up.
            joint.distance = bone.Offset.Length();
        }

        // Hung from the figure and not from the rig, so the shadow stays flat on the ground while
        // the hips bounce and turn.
        ContentKit.Shape(go, "Shadow", Primitives.Cylinder, new Material("Mat_Shadow", new Color(0f, 0f, 0f, 0.35f)) { transparent = true, unlit = true },
            new Vector3(0f, 0.02f, 0f), new Vector3(0.8f, 0.01f, 0.8f));
        Effects.Burst(ContentKit.Child(go, "FX_Blood02", new Vector3(0f, 1.3f, 0f)), new Color(0.85f, 0.05f, 0.1f), 30, 2.5f, 0.6f, 0.08f);
        return human;
    }
}
