using Gunline.Game.Content.Sound;
using Gunline.Game.Core;
using Gunline.Game.Gameplay;

namespace Gunline.Game.Content;

/// <summary>
/// The start scene: the UI root with its four canvases, the "Player" with its gun assembly and camera, and the
/// entry component <see cref="Launch"/>, created last so that everything it brings up already exists, with the
/// game's sound beside it.
/// </summary>
public static class StartSceneBuilder
{
    /// <summary>Camera placement behind and above the gun, looking down the road.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 1.55f, -1.55f);

    public const float CameraPitch = 12f;

    public static void Build()
    {
        RenderSettings.fogColor = new Color(0.72f, 0.86f, 1f);
        WindowContent.CreateUIRoot();
        BuildPlayer();
        var launch = new GameObject("Launch");
        launch.AddComponent<Launch>();
        launch.AddComponent<GameAudio>();
    }

    // Placed in the world each frame, so it hangs from the player, not from the turning gun.
    private static void BuildSight(GameObject player)
    {
        var go = new GameObject("Sight", player.transform);
        var sight = go.AddComponent<RoadSight>();
        var line = new GameObject("Line", go.transform);
        sight.line = line.AddComponent<MeshRenderer>();
        sight.line.mesh = Primitives.Box;
        var bead = new GameObject("Bead", go.transform);
        bead.transform.localScale = Vector3.One * RoadSight.BeadSize;
        sight.bead = bead.AddComponent<MeshRenderer>();
        sight.bead.mesh = Primitives.Sphere;
    }

    public static GameObject BuildPlayer()
    {
        var player = new GameObject("Player");
        player.AddComponent<SplineFollower>();

        var gun = new GameObject("Gun", player.transform);
        gun.tag = "Player";
        gun.layer = GameLayers.Player;
        var body = gun.AddComponent<BoxCollider>();
        body.isTrigger = true;
        body.center = new Vector3(0f, 0.5f, 0f);
        body.size = new Vector3(0.9f, 1f, 0.9f);
        var rigidbody = gun.AddComponent<Rigidbody>();
        rigidbody.isKinematic = true;
        rigidbody.useGravity = false;

        var cameraObject = new GameObject("Main Camera", gun.transform) { tag = "MainCamera" };
        cameraObject.transform.localPosition = CameraOffset;
        cameraObject.transform.localEulerAngles = new Vector3(CameraPitch, 0f, 0f);
        cameraObject.AddComponent<EndView>();
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 160f;

        var up = new GameObject("FX_UP", gun.transform);
        up.transform.localPosition = new Vector3(0f, 0.6f, 0.4f);
        var ps = up.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.burstCount = 28;
        ps.startLifetime = 0.7f;
        ps.startSpeed = 3.5f;
        ps.startSize = 0.12f;
        ps.endSize = 0.02f;
        ps.startColor = new Color(1f, 0.92f, 0.3f);
        ps.endColor = new Color(0.3f, 1f, 0.5f, 0f);
        ps.shape = ParticleShape.Sphere;
        ps.gravityModifier = -0.4f;

        var list = new GameObject("list", gun.transform);
        GunModelBuilder.Build(list.transform);
        BuildSight(player);
        return player;
    }
}
