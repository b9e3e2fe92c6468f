namespace Gunline.Engine;

/// <summary>
/// Turns its object, after the frame's movement (late update), to face the camera: the object's forward
/// takes the camera's forward, so world text and world canvases read straight on. Opt-in per object.
/// </summary>
public sealed class FaceCamera : Behaviour
{
    /// <summary>The camera to face; null means the main camera.</summary>
    public Camera? targetCamera;

    /// <summary>When set, the object only turns about the world's vertical axis.</summary>
    public bool keepUpright;

    protected override void LateUpdate()
    {
        var cam = targetCamera is not null && targetCamera ? targetCamera : Camera.main;
        if (cam is null || !cam)
        {
            return;
        }

        var forward = cam.transform.forward;
        if (keepUpright)
        {
            forward.Y = 0f;
            if (forward.LengthSquared() < 1e-10f)
            {
                return;
            }
        }

        transform.rotation = keepUpright ? MathUtil.LookRotation(forward) : cam.transform.rotation;
    }
}
