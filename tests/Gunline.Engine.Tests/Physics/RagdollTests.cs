/*
 * Builds a seven-bone figure from a table and checks it in two states. While kinematic it has to
 * follow its transforms, and once released it has to fall, hold together and go to sleep. Figure
 * nests each bone's object under its parent's and ties the two bodies with a joint. The arrays it
 * returns share the indices of Bones, which the tests use to find a bone's parent and offset.
 */
namespace Gunline.Engine.Tests;

public sealed class RagdollTests : EngineTest
{
    /// <summary>
    /// A parent must come before its children, because Figure reads bodies[parent] while it fills
    /// the array. The offset is in the parent's space, and -1 marks the root.
    /// </summary>
    private static readonly (string name, int parent, Vector3 offset, Vector3 size, bool hangs)[] Bones =
    {
        ("hips", -1, new Vector3(0f, 0.95f, 0f), new Vector3(0.36f, 0.22f, 0.22f), false),
        ("spine", 0, new Vector3(0f, 0.12f, 0f), new Vector3(0.4f, 0.42f, 0.24f), false),
        ("head", 1, new Vector3(0f, 0.48f, 0f), new Vector3(0.26f, 0.28f, 0.26f), false),
        ("arm.L", 1, new Vector3(-0.28f, 0.4f, 0f), new Vector3(0.12f, 0.55f, 0.12f), true),
        ("arm.R", 1, new Vector3(0.28f, 0.4f, 0f), new Vector3(0.12f, 0.55f, 0.12f), true),
        ("leg.L", 0, new Vector3(-0.11f, -0.1f, 0f), new Vector3(0.15f, 0.8f, 0.15f), true),
        ("leg.R", 0, new Vector3(0.11f, -0.1f, 0f), new Vector3(0.15f, 0.8f, 0.15f), true),
    };

    private static (Rigidbody[] bodies, DistanceJoint?[] joints) Figure(Vector3 at)
    {
        var root = new GameObject("Figure");
        root.transform.position = at;
        var bodies = new Rigidbody[Bones.Length];
        var joints = new DistanceJoint?[Bones.Length];
        for (var i = 0; i < Bones.Length; i++)
        {
            var (name, parent, offset, size, hangs) = Bones[i];
            var go = new GameObject(name, parent < 0 ? root.transform : bodies[parent].transform);
            go.transform.localPosition = offset;
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            // The pivot sits at one end of the box, where the joint is. An arm 0.55 long hangs
            // with its centre at -0.275, while the spine, 0.42 high, stands with its centre at
            // 0.21.
            box.center = new Vector3(0f, hangs ? -size.Y / 2f : size.Y / 2f, 0f);
            box.isTrigger = true;
            bodies[i] = go.AddComponent<Rigidbody>();
            bodies[i].isKinematic = true;
            if (parent >= 0)
            {
                var joint = go.AddComponent<DistanceJoint>();
                joint.connectedBody = bodies[parent];
                // The anchor is the bone's own starting offset, so a distance of zero holds from
                // the start and pins the pivot to that point on the parent.
                joint.connectedAnchor = offset;
                joint.distance = 0f;
                joints[i] = joint;
            }
        }

        return (bodies, joints);
    }

    [Fact]
    public void A_rag_doll_collapses_as_one_figure_onto_the_ground_and_comes_to_rest()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(30f, 1f, 30f);
        var (bodies, joints) = Figure(Vector3.Zero);
        Tick(5);
        // The offsets add up to 0.95 + 0.12 + 0.48 = 1.55, just above the 1.5 required below.
        var standingHead = bodies[2].transform.position.Y;

        foreach (var bone in bodies)
        {
            // The body must stop being kinematic before the push, since kinematic bodies ignore
            // forces. Each bone gets the same change of velocity, so the figure sets off as a
            // whole.
            bone.isKinematic = false;
            bone.GetComponent<Collider>()!.isTrigger = false;
            bone.AddForce(MathUtil.SafeNormalize(new Vector3(0f, 1f, 3f)) * 2f, ForceMode.VelocityChange);
        }

        EngineLoop.RunSeconds(6f);

        Assert.True(standingHead > 1.5f);
        Assert.True(bodies[2].transform.position.Y < 0.6f, "the head came down to " + bodies[2].transform.position.Y);
        for (var i = 0; i < bodies.Length; i++)
        {
            var p = bodies[i].transform.position;
            Assert.True(p.Y > -0.05f, Bones[i].name + " sank to " + p.Y);
            Assert.True(Vector3.Distance(p, bodies[0].transform.position) < 1.6f, Bones[i].name + " left the figure");
            if (joints[i] != null)
            {
                var parent = bodies[Bones[i].parent].transform;
                // The anchor is worked out from the parent's present pose, so the gap measured is
                // the joint's error and not the figure's movement.
                var anchor = parent.TransformPoint(Bones[i].offset);
                Assert.True(Vector3.Distance(anchor, p) < 0.06f, Bones[i].name + " came off its joint by " + Vector3.Distance(anchor, p));
            }

            Assert.True(bodies[i].IsSleeping(), Bones[i].name + " still moves");
        }
    }

    [Fact]
    public void A_dancing_kinematic_figure_follows_its_transforms_without_falling()
    {
        var (bodies, _) = Figure(new Vector3(0f, 2f, 0f));
        Tick();
        // The arm is turned after the bodies have already been stepped once, and the 30 ticks that
        // follow must not undo it.
        bodies[3].transform.localRotation = MathUtil.FromEuler(0f, 0f, 60f);
        Tick(30);

        // The figure stands at 2 and the hips are 0.95 above that, so they have not dropped.
        Assert.Equal(2.95f, bodies[0].transform.position.Y, 3);
        Assert.True(MathUtil.Angle(MathUtil.FromEuler(0f, 0f, 60f), bodies[3].transform.localRotation) < 0.01f);
    }
}
