using System.Numerics;
using Gunline.Desktop.Hosting;
using Gunline.Engine;

namespace Gunline.Desktop.TestScene;

/// <summary>
/// A scene to look at the renderer with: a road along a curve, lit primitives, a burst, a label and a canvas.
/// Dragging moves the player's box sideways, as the game's finger does.
/// </summary>
internal sealed class TestSceneSession : IGameSession, IPointerSink
{
    public const string SceneName = "RendererTest";

    private Transform? player;

    public string Name => "renderer test scene";

    public bool HasRuns => false;

    public IPointerSink Pointer => this;

    public GameStats Stats => default;

    public void Begin(SessionSettings settings)
    {
        Resources.Store.AddScene(SceneName, Build);
        SceneManager.LoadScene(SceneName);
    }

    public void PointerDown(int pointerId, Vector2 position)
    {
    }

    public void PointerMove(int pointerId, Vector2 position, Vector2 delta)
    {
        if (player != null)
        {
            var p = player.localPosition;
            player.localPosition = p with { X = Math.Clamp(p.X + (delta.X * 0.01f), -2.5f, 2.5f) };
        }
    }

    public void PointerUp(int pointerId, Vector2 position)
    {
    }

    private void Build()
    {
        RenderSettings.skybox = new Material("Sky") { skyTop = new Color(0.22f, 0.45f, 0.9f), skyBottom = new Color(0.8f, 0.9f, 1f) };
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.8f, 0.9f, 1f);
        RenderSettings.fogStartDistance = 25f;
        RenderSettings.fogEndDistance = 80f;

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 150f;
        cameraObject.transform.position = new Vector3(0, 7f, -9f);
        cameraObject.transform.LookAt(new Vector3(0, 0.5f, 8f));

        var points = new List<Vector3>
        {
            new(0, 0, -10), new(0, 0, 5), new(3, 0, 20), new(-4, 0.5f, 40), new(2, 1f, 60), new(0, 1f, 90),
        };
        var road = new GameObject("Road");
        road.AddComponent<MeshRenderer>().mesh = RoadRibbon.Build(points, 7f, 12);
        road.GetComponent<MeshRenderer>()!.material = new Material("Road", Color.white);

        var ground = Solid("Ground", Primitives.Plane, new Vector3(0, -0.05f, 40), new Vector3(200, 1, 200), new Color(0.45f, 0.7f, 0.4f));
        ground.transform.localRotation = Quaternion.Identity;

        var playerObject = Solid("Player", Primitives.Box, new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.95f, 0.35f, 0.25f));
        player = playerObject.transform;
        var barrel = Solid("Barrel", Primitives.Cylinder, new Vector3(0, 0.15f, 0.8f), new Vector3(0.35f, 0.9f, 0.35f), new Color(0.25f, 0.25f, 0.3f));
        barrel.transform.SetParent(player, false);
        barrel.transform.localEulerAngles = new Vector3(90, 0, 0);

        for (var i = 0; i < 6; i++)
        {
            var z = 10f + (i * 9f);
            var x = (i % 2 == 0 ? -1 : 1) * 2.2f;
            var mesh = (i % 3) switch { 0 => Primitives.Box, 1 => Primitives.Sphere, _ => Primitives.Cylinder };
            var color = Color.HSVToRGB(i / 6f, 0.65f, 0.95f);
            var go = Solid("Target" + i, mesh, new Vector3(x, 1.2f, z), new Vector3(1.6f, 1.6f, 1.6f), color);
            var spin = go.AddComponent<Spin>();
            spin.degreesPerSecond = new Vector3(0, 40 + (i * 15), 0);
            spin.bob = 0.3f;
        }

        var glow = Solid("Glow", Primitives.Sphere, new Vector3(-2.5f, 2.5f, 6f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.2f, 0.8f, 1f));
        glow.GetComponent<MeshRenderer>()!.material!.emission = new Color(0.1f, 0.5f, 0.7f);

        var glass = Solid("Glass", Primitives.Box, new Vector3(2.5f, 1.5f, 4f), new Vector3(1.5f, 3f, 0.3f), new Color(0.6f, 0.85f, 1f, 0.45f));
        glass.GetComponent<MeshRenderer>()!.material!.transparent = true;

        var gate = Solid("Gate", Primitives.Capsule, new Vector3(-2.8f, 1.5f, 16f), new Vector3(1f, 3f, 1f), new Color(0.9f, 0.8f, 0.2f));
        gate.AddComponent<Spin>().degreesPerSecond = new Vector3(0, 0, 0);

        var burst = new GameObject("Burst");
        burst.transform.position = new Vector3(1.5f, 1.5f, 12f);
        burst.AddComponent<Burst>();
    }

    private static GameObject Solid(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(name, color);
        return go;
    }
}
