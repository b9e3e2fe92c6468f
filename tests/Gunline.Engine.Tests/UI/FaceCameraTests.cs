/*
 * Checks that one tick turns a badge to the main camera's view direction, with or without its
 * tilt.
 */
namespace Gunline.Engine.Tests.UI;

public sealed class FaceCameraTests : EngineTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_badge_that_faces_the_camera_turns_after_the_frames_movement(bool keepUpright)
    {
        var cam = new GameObject("cam") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.eulerAngles = new Vector3(30, 45, 0);
        var badge = new GameObject("badge");
        badge.AddComponent<FaceCamera>().keepUpright = keepUpright;

        Tick();

        var forward = badge.transform.forward;
        var expected = cam.transform.forward;
        if (keepUpright)
        {
            // Dropping the height leaves a vector of length cos 30° ≈ 0.866, so it is normalized
            // again before comparing directions.
            expected = Vector3.Normalize(new Vector3(expected.X, 0, expected.Z));
        }

        Assert.True(Vector3.Distance(expected, forward) < 1e-4f, forward + " vs " + expected);
    }
}
