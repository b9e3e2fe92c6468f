using System.Numerics;
using Gunline.Desktop.Hosting;
using Gunline.Engine;

namespace Gunline.Desktop.TestScene;

/// <summary>
/// The floor of the game's draw time: the game's window, camera, sky, lit shader and HUD, drawing a still scene
/// that holds nothing but a given load: a ground quad under the road's view, a box near the eye where the gun is,
/// and the rest of the triangles in flat-faced balls spread along the road, under the game's fog, plus four blended pills and one line of text.
/// Whatever the game's frame costs above this at the same triangle and draw counts is the game's own overhead.
/// </summary>
internal sealed class FloorScene : IGameSession
{
    /// <summary>The game's median frame at 540×960 (the summary's trianglesMedian and drawCallsMedian).</summary>
    public const int DefaultTriangles = 6350;

    public const int DefaultDraws = 47;

    /// <summary>The ground and the near box.</summary>
    public const int FixedDraws = 2;

    public const string SceneName = "DrawFloor";

    private readonly int triangles;
    private readonly int draws;

    public FloorScene(int triangles, int draws)
    {
        this.triangles = triangles;
        this.draws = draws;
    }

    public string Name => "draw floor (" + triangles + " triangles in " + draws + " meshes)";

    public bool HasRuns => false;

    public GameStats Stats => default;

    public void Begin(SessionSettings settings)
    {
        Resources.Store.AddScene(SceneName, Build);
        SceneManager.LoadScene(SceneName);
    }

    private void Build()
    {
        RenderSettings.skybox = new Material("Sky") { skyTop = new Color(0.18f, 0.53f, 1f), skyBottom = new Color(0.83f, 0.93f, 1f) };
        // The game's fog (on, from 30 to 90 m), so that every pixel pays for it as the game's do.
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.72f, 0.86f, 1f);
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 90f;

        // Where the game's camera sits behind and above the gun.
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 1.55f, -1.55f);
        cameraObject.transform.localEulerAngles = new Vector3(12f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 160f;

        TestSceneSession.Solid("Ground", Primitives.Plane, new Vector3(0f, 0f, 60f), new Vector3(40f, 1f, 140f), new Color(0.55f, 0.6f, 0.65f));
        TestSceneSession.Solid("Near box", Primitives.Box, new Vector3(0f, 0.45f, 0.2f), new Vector3(0.35f, 0.3f, 0.9f), new Color(0.3f, 0.3f, 0.35f));

        // The ground and the box are 2 and 12 triangles; the balls share the rest.
        var balls = draws - FixedDraws;
        var left = Math.Max(triangles - 14, balls * 2);
        for (var i = 0; i < balls; i++)
        {
            var share = (left / balls) + (i < left % balls ? 1 : 0);
            var row = i / 4;
            var column = i % 4;
            var position = new Vector3(-1.8f + (column * 1.2f), 0.6f, 8f + (row * 4f));
            TestSceneSession.Solid("Ball" + i, Ball(share), position, new Vector3(1.1f, 1.1f, 1.1f), Color.HSVToRGB((i % 12) / 12f, 0.6f, 0.9f));
        }

        BuildHud();
    }

    private static void BuildHud()
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var pill = new Sprite("Pill", 64, 64) { border = new Vector4(30, 30, 30, 30) };
        SpritePainter.Clear(pill, Color.clear);
        SpritePainter.FillRoundedRect(pill, 0, 0, 64, 64, 30, Color.white);
        for (var i = 0; i < 4; i++)
        {
            var rt = TestSceneSession.Rect("Pill" + i, canvasObject.transform, new Vector2(-390 + (i * 260), 840), new Vector2(230, 90));
            var image = rt.gameObject.AddComponent<Image>();
            image.sprite = pill;
            image.type = ImageType.Sliced;
            image.color = new Color(0f, 0f, 0f, 0.45f);
        }

        var text = TestSceneSession.Rect("Text", canvasObject.transform, new Vector2(0, 840), new Vector2(1000, 90)).gameObject.AddComponent<Text>();
        text.text = "Level 12   1,250   Lv 30";
        text.fontSize = 52;
        text.alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>
    /// A ball of unit diameter in exactly <paramref name="count"/> triangles, each with vertices of its own and one
    /// normal, as the game's merged, flat-faced meshes are: the renderer shades every vertex.
    /// </summary>
    internal static Mesh Ball(int count)
    {
        var segments = Math.Max(3, (int)MathF.Sqrt(count));
        var rings = Math.Max(1, count / (2 * segments));
        Vector3 At(int r, int s)
        {
            var polar = MathF.PI * r / rings;
            var azimuth = 2f * MathF.PI * s / segments;
            return new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth)) * 0.5f;
        }

        var v = new List<Vector3>(count * 3);
        void Face(Vector3 a, Vector3 b, Vector3 c)
        {
            if (v.Count / 3 < count)
            {
                v.AddRange([a, b, c]);
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                Face(At(r, s), At(r, s + 1), At(r + 1, s));
                Face(At(r, s + 1), At(r + 1, s + 1), At(r + 1, s));
            }
        }

        // Whatever the grid could not hold: slivers on one point, drawn but covering no pixel.
        while (v.Count / 3 < count)
        {
            v.AddRange([Vector3.UnitY * 0.5f, Vector3.UnitY * 0.5f, Vector3.UnitY * 0.5f]);
        }

        var n = new Vector3[v.Count];
        var t = new int[v.Count];
        for (var i = 0; i < v.Count; i += 3)
        {
            var normal = Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]);
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
            n[i] = n[i + 1] = n[i + 2] = normal;
            t[i] = i;
            t[i + 1] = i + 1;
            t[i + 2] = i + 2;
        }

        return new Mesh("Ball") { vertices = [.. v], normals = n, triangles = t };
    }
}
