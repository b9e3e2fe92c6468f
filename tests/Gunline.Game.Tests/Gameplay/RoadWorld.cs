using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Tests.Core;

namespace Gunline.Game.Tests.Gameplay;

/// <summary>
/// A fresh world for road tests: the level content registered, the pool and the upgrades up, a "Player" with its gun,
/// and a record of every AddLevel sent.
/// </summary>
internal sealed class RoadWorld
{
    private readonly BroadcastCallBack recordAddLevel;

    public RoadWorld()
    {
        FreshWorld.Start();
        LevelContent.Register(Resources.Store);
        GunContent.Register(Resources.Store);
        WindowContent.Register(Resources.Store);
        ScreenContent.Register(Resources.Store);
        WindowContent.CreateUIRoot();
        ObjectPool.Instance.Init();
        CurrencyMgr.Instance.Init();
        UpgradeDataMgr.Instance.Init();

        Player = new GameObject("Player") { tag = "Player" };
        Gun = new GameObject("Gun", Player.transform);
        Gun.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        PlayerCollider = Gun.AddComponent<BoxCollider>();
        PlayerCollider.isTrigger = true;
        PlayerCollider.size = new Vector3(0.4f, 0.4f, 0.4f);
        Gun.tag = "Player";
        PlayerMgr.Instance.goPlayer = Player;
        PlayerMgr.Instance.trGun = Gun.transform;
        PlayerMgr.Instance.spFllow = Player.AddComponent<SplineFollower>();
        PlayerMgr.Instance.follower = new GameObject("follower").AddComponent<SplineFollower>();

        recordAddLevel = args => AddedLevels.Add((int)args[0]);
        Send.RegisterMsg(SendType.AddLevel, recordAddLevel);
    }

    public GameObject Player { get; }

    public GameObject Gun { get; }

    public BoxCollider PlayerCollider { get; }

    public List<int> AddedLevels { get; } = new();

    public int GunLevel
    {
        get => PlayerMgr.Instance.level;
        set => PlayerMgr.Instance.level = value;
    }

    /// <summary>Puts the player so that its gun stands at <paramref name="world"/>, then lets physics see it.</summary>
    public void MoveGunTo(Vector3 world)
    {
        Player.transform.position = world - Gun.transform.localPosition;
        EngineLoop.Run(2);
    }

    /// <summary>Moves the gun far away from everything.</summary>
    public void MoveGunAway() => MoveGunTo(new Vector3(500f, 0f, -500f));

    /// <summary>A player projectile (tag "Bullet") standing still at <paramref name="world"/>.</summary>
    public static T Projectile<T>(Vector3 world, int damage = 10)
        where T : Bullet, new()
    {
        var go = new GameObject(typeof(T).Name) { tag = "Bullet" };
        go.SetActive(false);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.2f, 0.2f, 0.2f);
        var bullet = go.AddComponent<T>();
        bullet.damage = damage;
        go.transform.position = world;
        go.SetActive(true);
        return bullet;
    }

    public static int Count(IEnumerable<string> lines, string part)
    {
        var n = 0;
        foreach (var line in lines)
        {
            if (line.Contains(part, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    public static List<string> Lines(LogLevel level) => FreshWorld.Lines(level);
}
