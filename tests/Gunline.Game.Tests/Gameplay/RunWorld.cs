/*
 * Builds the small world the run tests share and offers the steps to drive it. Create resets the
 * engine, registers content, starts the managers, builds level and player, and ends with Run.Init
 * and Run.Reset. After that a test calls StartBattle, sends Drag messages and advances time with
 * Tick. The managers are singletons, so the static helpers and Run act on the world created last,
 * while the instance holds its road, level and player.
 */
using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Gameplay;

/// <summary>
/// A straight road along +z, the level holding it (with its "weapons" child), a player with gun models of the
/// given thresholds, the gun content, and a driver running the player's frame in battle.
/// </summary>
internal sealed class RunWorld
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Index i belongs to "Model" + i, so level 10 is the threshold of the model at index 3.
    /// </summary>
    public static readonly int[] FiveThresholds = { 0, 3, 6, 10, 15 };

    private RunWorld(SplinePath road, GameObject level, GameObject player)
    {
        Road = road;
        Level = level;
        Player = player;
    }

    public SplinePath Road { get; }

    public GameObject Level { get; }

    public GameObject Player { get; }

    /// <summary>
    /// The same singleton for every world, so state that Reset leaves alone, such as gate limits,
    /// carries on until a new world is created.
    /// </summary>
    public static PlayerMgr Run => PlayerMgr.Instance;

    public Transform Gun => Player.transform.Find("Gun")!;

    public Transform Camera => Player.transform.Find("Gun/Main Camera")!;

    public GunView Model(int index) => Run.gunViews[index];

    /// <summary>The small world: five plain models, the fourth costing two rounds a shot.</summary>
    public static RunWorld Create(float roadLength = 45f) => Create(roadLength, FiveModels());

    public static RunWorld Create(float roadLength, IReadOnlyList<GunModel> models)
    {
        // Comes first so that nothing from an earlier test remains, since the engine state and
        // managers are static.
        FreshWorld.Start();
        GunContent.Register(Resources.Store);
        WindowContent.Register(Resources.Store);
        ScreenContent.Register(Resources.Store);
        WindowContent.CreateUIRoot();
        ObjectPool.Instance.Init();
        UpgradeDataMgr.Instance.Init();

        var level = new GameObject("Level");
        // The run looks this child up by name and hides it when the end phase begins.
        _ = new GameObject("weapons", level.transform);
        var road = MakeRoad(level.transform, "Spline_Road", Vector3.Zero, roadLength);
        // Level and road are handed over before Run.Init and Run.Reset, because Reset puts the
        // player at the start of the level's road.
        LevelMgr.Instance.goLevel = level;
        LevelMgr.Instance.spline = road;

        var player = BuildPlayer(models);
        new GameObject("RunDriver").AddComponent<RunDriver>();
        Run.Init();
        Run.Reset();
        return new RunWorld(road, level, player);
    }

    public static List<GunModel> FiveModels()
    {
        var specs = new List<GunModel>();
        for (var i = 0; i < FiveThresholds.Length; i++)
        {
            // Index 3 alone gets 2 in the rounds argument, giving one model whose shots cost more
            // than the others.
            specs.Add(new GunModel("Model" + i, WeaponLook.Pistol, i, FiveThresholds[i], 0.2f, i == 3 ? 2 : 1, 1));
        }

        return specs;
    }

    /// <summary>A straight road of the given length from <paramref name="start"/> along +z.</summary>
    public static SplinePath MakeRoad(Transform? parent, string name, Vector3 start, float length)
    {
        var go = parent != null ? new GameObject(name, parent) : new GameObject(name);
        go.transform.position = start;
        var path = go.AddComponent<SplinePath>();
        // The points start at zero, so the object's position supplies the start of the road. A
        // length of 40 gives Z values of 0, 20 and 40.
        path.points = new[] { Vector3.Zero, new Vector3(0f, 0f, length * 0.5f), new Vector3(0f, 0f, length) };
        return path;
    }

    /// <summary>A hit box on the layer "Enemy", like a road enemy's.</summary>
    public static GameObject EnemyBox(Vector3 position, float size = 0.8f)
    {
        var go = new GameObject("EnemyBox");
        go.layer = GameLayers.Enemy;
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size);
        return go;
    }

    /// <summary>A solid slab tagged "Road".</summary>
    public static GameObject RoadSlab(Vector3 centre, Vector3 size)
    {
        var go = new GameObject("RoadSlab") { tag = "Road" };
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A hit box on the gun's line of fire that moves with the gun.</summary>
    public GameObject EnemyInLine(float ahead)
    {
        var box = EnemyBox(Vector3.Zero);
        // False keeps the local values instead of the world position; the local position is then
        // set outright, so the box stays in front of the gun wherever it moves.
        box.transform.SetParent(Gun, false);
        box.transform.localPosition = new Vector3(0f, GunModelBuilder.HoldHeight, ahead);
        return box;
    }

    public static void Tick(int frames = 1) => EngineLoop.Run(frames);

    public static void TickSeconds(float seconds) => EngineLoop.RunSeconds(seconds);

    public static void StartBattle() => GameStateMgr.Instance.SwitchState(GameState.Battle);

    /// <summary>
    /// Sends the message a finger would cause, with dx in screen pixels, so tests need no input
    /// events.
    /// </summary>
    public static void Drag(float dx) =>
        Send.SendMsg(SendType.Drag, new PointerEventData { delta = new Vector2(dx, 0f) });

    /// <summary>Runs the battle until the end phase has begun.</summary>
    public static void RunToEnd()
    {
        // The cap prevents an endless loop if the end never comes. In that case the method returns
        // with isEnd still false, so callers depending on the end phase should assert it.
        for (var i = 0; i < 100000 && !Run.isEnd; i++)
        {
            Tick();
        }
    }

    /// <summary>
    /// Counts active and inactive children alike, so recycling leaves the number as it is and a new
    /// object raises it.
    /// </summary>
    public static int PooledObjectCount() => ObjectPool.Instance.PoolTrans!.childCount;

    private static GameObject BuildPlayer(IReadOnlyList<GunModel> models)
    {
        var player = new GameObject("Player");
        var follower = player.AddComponent<SplineFollower>();
        // Stops the follower from advancing by itself; the tests expect its distance to match the
        // run's own curDis.
        follower.follow = false;

        var gun = new GameObject("Gun", player.transform) { tag = "Player" };
        var hit = gun.AddComponent<BoxCollider>();
        hit.isTrigger = true;
        // With the centre at 0.5 the box spans heights 0 to 1 above the gun's origin, which is why
        // test shots are aimed 0.5 up.
        hit.size = new Vector3(0.9f, 1f, 0.9f);
        hit.center = new Vector3(0f, 0.5f, 0f);

        // As a child of the gun the camera inherits its sideways movement, so any lag has to show
        // up in the camera's local position.
        var cam = new GameObject("Main Camera", gun.transform) { tag = "MainCamera" };
        cam.transform.localPosition = new Vector3(0f, 1.2f, -1.8f);
        cam.AddComponent<Camera>();

        GunEffects.LevelUp(new GameObject("FX_UP", gun.transform));
        GunModelBuilder.Build(new GameObject("list", gun.transform).transform, models);
        return player;
    }
}
