/*
 * Registers a scene builder under a name and loads that scene, which sets sky and fog, then makes
 * the camera and its sound, the world and last the canvas. The canvas comes after the world
 * because its touch area steers the player's box, which has to exist by then. Once built, the
 * scene is moved by the behaviours attached here, and the session itself keeps no state. The
 * helpers that make solids and UI rectangles also serve FloorScene.
 */
using System.Numerics;
using Gunline.Desktop.Hosting;
using Gunline.Engine;

namespace Gunline.Desktop.TestScene;

/// <summary>
/// A scene to look at the renderer with: a road along a curve, lit and transparent primitives, a burst, a world
/// label and a screen canvas with rich text, images and a canvas group. Dragging moves the player's box
/// sideways through the same pointer events as the game's finger.
/// </summary>
internal sealed class TestSceneSession : IGameSession, IScreenControls
{
    public bool InRun => false;

    public bool TryFindMainButton(out Vector2 point)
    {
        // The scene has no main button, so the point is only a filler for the out parameter and
        // callers must go by the false result.
        point = default;
        return false;
    }

    // The whole screen is the drag area.
    public bool TryFindSteerPoint(out Vector2 point)
    {
        point = new Vector2(Screen.LogicalWidth * 0.5f, Screen.LogicalHeight * 0.5f);
        return true;
    }

    public const string SceneName = "RendererTest";

    public string Name => "renderer test scene";

    public bool HasRuns => false;

    public GameStats Stats => default;

    public void Begin(SessionSettings settings)
    {
        // The name has to be in the store before LoadScene asks for it.
        Resources.Store.AddScene(SceneName, Build);
        SceneManager.LoadScene(SceneName);
    }

    private static void Build()
    {
        RenderSettings.skybox = new Material("Sky") { skyTop = new Color(0.22f, 0.45f, 0.9f), skyBottom = new Color(0.8f, 0.9f, 1f) };
        RenderSettings.fog = true;
        // Same colour as skyBottom, so distant ground fades into the horizon. The road's last
        // point, at z 90, is about 99 units from the camera and so past the fog's end at 80.
        RenderSettings.fogColor = new Color(0.8f, 0.9f, 1f);
        RenderSettings.fogStartDistance = 25f;
        RenderSettings.fogEndDistance = 80f;

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 150f;
        cameraObject.transform.position = new Vector3(0, 7f, -9f);
        // Needs the position set above, since the direction is taken from it: 6.5 down over 17
        // forward, about 21° below level.
        cameraObject.transform.LookAt(new Vector3(0, 0.5f, 8f));
        var music = cameraObject.AddComponent<AudioSource>();
        music.clip = Tones.Chord();
        music.loop = true;
        music.volume = 0.15f;
        music.Play();
        cameraObject.AddComponent<Popper>().clip = Tones.Pop();

        BuildWorld();
        // Found by the name given in BuildWorld; renaming the box there, or calling this earlier,
        // ends in a null reference here.
        var player = GameObject.Find("Player")!.transform;
        BuildCanvas(player);
    }

    private static void BuildWorld()
    {
        // The first point lies at z -10, just behind the camera at z -9, so the road's near end
        // stays out of view.
        var points = new List<Vector3>
        {
            new(0, 0, -10), new(0, 0, 5), new(3, 0, 20), new(-4, 0.5f, 40), new(2, 1f, 60), new(0, 1f, 90),
        };
        var road = new GameObject("Road");
        var roadRenderer = road.AddComponent<MeshRenderer>();
        roadRenderer.mesh = RoadRibbon.Build(points, 7f, 12);
        roadRenderer.material = new Material("Road", Color.white);

        // Slightly below the road's lowest points, at y 0, so that the two surfaces do not share a
        // plane and flicker.
        Solid("Ground", Primitives.Plane, new Vector3(0, -0.05f, 40), new Vector3(200, 1, 200), new Color(0.45f, 0.7f, 0.4f));

        var player = Solid("Player", Primitives.Box, new Vector3(0, 0.6f, 0), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.95f, 0.35f, 0.25f));
        var barrel = Solid("Barrel", Primitives.Cylinder, Vector3.Zero, new Vector3(0.3f, 0.8f, 0.3f), new Color(0.25f, 0.25f, 0.3f));
        barrel.transform.SetParent(player.transform, false);
        // Set after parenting, so it is in the player's space and scaled by 1.2: the barrel's
        // centre sits 0.7 × 1.2 = 0.84 ahead of the box's centre. As a child it follows when the
        // player is dragged.
        barrel.transform.localPosition = new Vector3(0, 0.1f, 0.7f);
        // A cylinder's length runs along Y; the quarter turn about X lays it along Z, down the
        // road.
        barrel.transform.localEulerAngles = new Vector3(90, 0, 0);

        for (var i = 0; i < 6; i++)
        {
            var z = 10f + (i * 9f);
            // Even targets stand left and odd ones right: i = 0 is at x -2.2, z 10 and i = 5 at x
            // 2.2, z 55.
            var x = (i % 2 == 0 ? -1 : 1) * 2.2f;
            // Shapes repeat every three and sides every two, so the six targets show each shape
            // once on either side: boxes are i = 0 on the left and i = 3 on the right.
            var mesh = (i % 3) switch { 0 => Primitives.Box, 1 => Primitives.Sphere, _ => Primitives.Cylinder };
            // Dividing by 6 stops the hue at 5/6; a hue of 1 would be the first target's red
            // again.
            var go = Solid("Target" + i, mesh, new Vector3(x, 1.2f, z), new Vector3(1.6f, 1.6f, 1.6f), Color.HSVToRGB(i / 6f, 0.65f, 0.95f));
            var spin = go.AddComponent<Spin>();
            spin.degreesPerSecond = new Vector3(0, 40 + (i * 15), 0);
            // A non-zero bob makes Spin rewrite localPosition on each update around the place it
            // read in Start, here between y 0.9 and 1.5. Moving a target later by its transform
            // would therefore not last.
            spin.bob = 0.3f;
        }

        var glow = Solid("Glow", Primitives.Sphere, new Vector3(-2.5f, 2.5f, 6f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.2f, 0.8f, 1f));
        // Solid gives each object a material of its own, so the glow does not spread to other
        // spheres.
        glow.GetComponent<MeshRenderer>()!.material!.emission = new Color(0.1f, 0.5f, 0.7f);

        var glass = Solid("Glass", Primitives.Box, new Vector3(2.5f, 1.5f, 4f), new Vector3(1.5f, 3f, 0.3f), new Color(0.6f, 0.85f, 1f, 0.45f));
        glass.GetComponent<MeshRenderer>()!.material!.transparent = true;

        Solid("Pillar", Primitives.Capsule, new Vector3(-2.8f, 1.5f, 16f), new Vector3(1f, 3f, 1f), new Color(0.9f, 0.8f, 0.2f));

        var burst = new GameObject("Burst");
        burst.transform.position = new Vector3(1.2f, 1.2f, 8f);
        // Pitching by -90° turns the object's forward axis straight up.
        burst.transform.localEulerAngles = new Vector3(-90, 0, 0);
        var sparks = burst.AddComponent<ParticleSystem>();
        sparks.loop = true;
        sparks.duration = 1.2f;
        sparks.burstCount = 40;
        sparks.startLifetime = 0.9f;
        sparks.lifetimeVariation = 0.3f;
        sparks.startSpeed = 4f;
        sparks.speedVariation = 1.5f;
        sparks.coneAngle = 40f;
        sparks.startSize = 0.45f;
        sparks.endSize = 0.05f;
        sparks.startColor = new Color(1f, 0.85f, 0.3f, 1f);
        sparks.endColor = new Color(1f, 0.3f, 0.1f, 0f);
        sparks.gravityModifier = 0.6f;

        var debris = new GameObject("Debris");
        debris.transform.position = new Vector3(-1.5f, 0.5f, 13f);
        debris.transform.localEulerAngles = new Vector3(-90, 0, 0);
        var chunks = debris.AddComponent<ParticleSystem>();
        chunks.loop = true;
        chunks.duration = 1.6f;
        chunks.burstCount = 12;
        chunks.startLifetime = 1.4f;
        chunks.startSpeed = 5f;
        chunks.coneAngle = 30f;
        chunks.startSize = 0.3f;
        chunks.endSize = 0.2f;
        chunks.startColor = new Color(0.55f, 0.35f, 0.85f);
        // Equal to the start colour and opaque, so the chunks shrink from 0.3 to 0.2 without
        // fading, while the sparks above end at alpha 0.
        chunks.endColor = new Color(0.55f, 0.35f, 0.85f);
        chunks.gravityModifier = 1f;
        chunks.rotationSpeed = 360f;
        chunks.renderMode = ParticleRenderMode.Box;

        var comet = Solid("Comet", Primitives.Sphere, new Vector3(0, 2.5f, 22f), new Vector3(0.4f, 0.4f, 0.4f), Color.white);
        comet.GetComponent<MeshRenderer>()!.material!.emission = new Color(0.6f, 0.6f, 0.6f);
        var orbit = comet.AddComponent<Orbit>();
        // Orbit writes an absolute position from this centre on each update, so the centre, not
        // the position passed to Solid, decides where the comet flies. At the default 180° per
        // second a lap takes 2 seconds, and the trail's 0.6 seconds span about 108° of it.
        orbit.centre = new Vector3(0, 2.5f, 22f);
        orbit.radius = 2.5f;
        var trail = comet.AddComponent<TrailRenderer>();
        trail.time = 0.6f;
        trail.startWidth = 0.35f;
        trail.endWidth = 0f;
        trail.startColor = new Color(0.4f, 0.9f, 1f, 0.9f);
        trail.endColor = new Color(0.4f, 0.5f, 1f, 0f);

        var label = new GameObject("Label");
        label.transform.position = new Vector3(0.3f, 3.8f, 14f);
        var text = label.AddComponent<TextMesh>();
        text.text = "Lv <color=#FFD23F>12</color>";
        text.fontSize = 10;
        text.characterSize = 0.8f;
        label.AddComponent<FaceCamera>();
    }

    private static void BuildCanvas(Transform player)
    {
        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = 0;

        var touch = Rect("TouchArea", canvasObject.transform, Vector2.Zero, Vector2.Zero);
        // Replaces the zero size given above, so the area covers the canvas.
        touch.StretchToParent();
        // Alpha 0 keeps the area invisible while it takes the drags.
        touch.gameObject.AddComponent<Image>().color = Color.clear;
        // Without a target DragToSteer ignores drags. With its defaults, 0.01 units per pixel and
        // a limit of 2.5, a drag of 250 pixels takes the box from the middle to the edge of its
        // range.
        touch.gameObject.AddComponent<DragToSteer>().target = player;

        // The border of 20 must stay at least the corner radius of 18 painted below; slicing then
        // keeps the corners whole and stretches only the middle 24 pixels.
        var panelSprite = new Sprite("Panel", 64, 64) { border = new Vector4(20, 20, 20, 20) };
        SpritePainter.Clear(panelSprite, Color.clear);
        SpritePainter.FillRoundedRect(panelSprite, 0, 0, 64, 64, 18, Color.white);
        var panel = Rect("Panel", canvasObject.transform, new Vector2(0, 760), new Vector2(900, 220));
        var panelImage = panel.gameObject.AddComponent<Image>();
        panelImage.sprite = panelSprite;
        panelImage.type = ImageType.Sliced;
        panelImage.color = new Color(0.1f, 0.12f, 0.2f, 0.75f);
        // Multiplies with the alpha of what the panel holds: the background's 0.75 becomes about
        // 0.71.
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.95f;

        var title = Rect("Title", panel, new Vector2(60, 0), new Vector2(640, 200)).gameObject.AddComponent<Text>();
        title.text = "<size=84>Gunline</size>\n<color=#FFD23F>Gold 1,250</color>  Lv <size=56>7</size>";
        title.fontSize = 48;
        title.alignment = TextAnchor.MiddleLeft;

        var coinSprite = new Sprite("Coin", 96, 96);
        SpritePainter.Clear(coinSprite, Color.clear);
        // Radius 46 around the centre at 48 leaves a clear margin of 2 pixels, so the edge is not
        // cut off by the 96-pixel sprite.
        SpritePainter.FillCircle(coinSprite, new Vector2(48, 48), 46, new Color(0.95f, 0.7f, 0.1f));
        SpritePainter.Ring(coinSprite, new Vector2(48, 48), 38, 30, new Color(1f, 0.9f, 0.45f));
        var coin = Rect("Coin", panel, new Vector2(-330, 0), new Vector2(150, 150)).gameObject.AddComponent<Image>();
        coin.sprite = coinSprite;

        var hint = Rect("Hint", canvasObject.transform, new Vector2(0, -820), new Vector2(1000, 120)).gameObject.AddComponent<Text>();
        // The accented letters, check mark and Chinese characters need glyphs beyond ASCII, so
        // gaps in the font show up here.
        hint.text = "Drag to steer · Esc pause · F12 screenshot · Ünïcødé ✓ 中文";
        hint.fontSize = 40;
        hint.alignment = TextAnchor.MiddleCenter;
        hint.color = new Color(1f, 1f, 1f, 0.9f);
    }

    internal static RectTransform Rect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        // The cast relies on CreateUI giving the object a RectTransform; a plain Transform would
        // throw here.
        var rt = (RectTransform)GameObject.CreateUI(name, parent).transform;
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    internal static GameObject Solid(string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        // The object has no parent yet, so this is a world position; a caller that parents it
        // afterwards has to place it again, as the barrel does.
        go.transform.position = position;
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = new Material(name, color);
        return go;
    }
}
