using Gunline.Game.Data;
using Gunline.Game.Gameplay;
using Gunline.Game.Meta;
using Gunline.Game.Progress;

namespace Gunline.Game.Core;

/// <summary>The entry component of the start scene: configures the platform, brings the managers up, drives the run.</summary>
public sealed class Launch : SingletonComponent<Launch>
{
    // Replaces the base's duplicate check: the start scene holds exactly one Launch.
    protected override void Awake()
    {
        Application.SetCulture("en-US");
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        QualitySettings.vSyncCount = 0;
        GetOrAdd<CoDelegator>();
        GetOrAdd<SoundMgr>();
        DontDestroyOnLoad(gameObject);
        Application.targetFrameRate = 60;
    }

    protected override void Start() => InitClient();

    protected override void Update()
    {
        if (GameStateMgr.Instance.curState == GameState.Battle)
        {
            PlayerMgr.Instance.OnUpdate();
        }
    }

    private static void InitClient()
    {
        GameStateMgr.Instance.SwitchState(GameState.Loading);
        RefDataMgr.Instance.InitBasic();
        SettingsMgr.Instance.ApplyLanguage();
        InitLogic();
    }

    // The order carries dependencies: the player before the level that is put on its road, gold before any window.
    private static void InitLogic()
    {
        ObjectPool.Instance.Init();
        BattleMgr.Instance.Init();
        GradeMgr.Instance.Init();
        CurrencyMgr.Instance.Init();
        ScoreMgr.Instance.Init();
        ShopMgr.Instance.Init();
        TaskMgr.Instance.Init();
        SignMgr.Instance.Init();
        SettingsMgr.Instance.Init();
        PlayerMgr.Instance.Init();
        UpgradeDataMgr.Instance.Init();
        BulletMgr.Instance.Init();
        LevelMgr.Instance.Init();
        GameStateMgr.Instance.SwitchState(GameState.Main);
    }

    private T GetOrAdd<T>()
        where T : Component, new()
    {
        var component = GetComponent<T>();
        if (component == null)
        {
            component = gameObject.AddComponent<T>();
        }

        return component;
    }
}
