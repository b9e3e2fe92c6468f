/*
 * Checks start-up from the creation of the Launch component to the main window. Adding the
 * component sets up culture, screen and frame rate and provides the routine and sound hosts at
 * once; one engine frame later the managers have read their saved values and the state has gone
 * through Loading to Main. The constructor registers the tables, levels, guns, stub screens and
 * player that this path loads, so it has to finish before a Launch is created.
 */
using System.Globalization;
using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Meta;
using Gunline.Game.Progress;
using Gunline.Game.Tests.Windows.Stubs;
using Gunline.Game.Windows;

namespace Gunline.Game.Tests.Core;

public sealed class LaunchTests : GameTest
{
    public LaunchTests()
    {
        FreshWorld.Start();
        TableContent.Register(Resources.Store);
        LevelContent.Register(Resources.Store);
        GunContent.Register(Resources.Store);
        ScreenStubs.Register();
        StartSceneBuilder.BuildPlayer();
    }

    /// <summary>
    /// Set-up done on creation is complete when this returns; the rest of the start needs an engine
    /// frame.
    /// </summary>
    private static Launch CreateLaunch() => new GameObject("Launch").AddComponent<Launch>();

    [Fact]
    public void Creation_configures_the_platform_and_hosts_the_routine_and_sound_components()
    {
        // These values differ from the expected ones, so the checks below can only pass if Launch
        // changes them.
        QualitySettings.vSyncCount = 1;
        Application.targetFrameRate = -1;
        Screen.sleepTimeout = SleepTimeout.SystemSetting;

        var launch = CreateLaunch();

        Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
        Assert.Equal("en-US", CultureInfo.CurrentUICulture.Name);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        Assert.Equal(0, QualitySettings.vSyncCount);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Same(launch.GetComponent<CoDelegator>(), CoDelegator.Instance);
        Assert.Same(launch.GetComponent<SoundMgr>(), SoundMgr.Instance);
        Assert.Empty(FreshWorld.Lines(LogLevel.Warning));
    }

    [Fact]
    public void The_start_up_object_survives_scene_loads_with_its_components()
    {
        var launch = CreateLaunch();
        var host = CoDelegator.Instance;
        // The new scene brings an object of its own, whose presence below proves that the load
        // really took place.
        Resources.Store.AddScene("Next", () => _ = new GameObject("NextRoot"));

        SceneManager.LoadScene("Next");

        Assert.True(launch != null);
        Assert.True(host != null);
        Assert.Same(host, CoDelegator.Instance);
        Assert.NotNull(GameObject.Find("NextRoot"));
    }

    [Fact]
    public void A_routine_host_already_on_the_start_up_object_is_kept()
    {
        var go = new GameObject("Launch");
        // Added before Launch, so that Launch meets an existing host and must adopt it instead of
        // adding a second.
        var host = go.AddComponent<CoDelegator>();

        go.AddComponent<Launch>();

        Assert.Same(host, CoDelegator.Instance);
        Assert.Single(go.GetComponents<CoDelegator>());
    }

    [Fact]
    public void Start_up_ends_in_main_with_the_main_window_open_and_the_managers_ready()
    {
        // Saved values must be in the store before start-up, because the managers read them during
        // the frame that follows.
        PreferenceStore.SetInt("Gold", 250);
        PreferenceStore.SetInt("SupassGunData", 4);
        CreateLaunch();

        EngineLoop.Run(1);

        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        // Loading as the previous state shows that start-up passed through it, although both
        // switches fall within a single frame.
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.preState);
        Assert.Equal(new[] { "MainWindow" }, WindowMgr.Instance.openList);
        Assert.Equal("Pool", ObjectPool.Instance.PoolTrans!.name);
        Assert.Equal(250, CurrencyMgr.Instance.Gold);
        Assert.Equal(4, UpgradeDataMgr.Instance.datas.supassGun.DataLevel);
        Assert.Empty(FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_first_launch_starts_from_the_default_of_every_key_and_writes_none()
    {
        CreateLaunch();

        EngineLoop.Run(1);

        var upgrades = UpgradeDataMgr.Instance.datas;
        Assert.Equal(0, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, upgrades.cash.DataLevel);
        Assert.Equal(0, upgrades.level.DataLevel);
        Assert.Equal(0, upgrades.supassGun.DataLevel);
        Assert.Equal(1f, upgrades.level.GetAttribute());
        Assert.Equal(1f, upgrades.cash.GetAttribute());
        Assert.True(LocalSave.GetBool("OpenMusic", true));
        Assert.True(LocalSave.GetBool("OpenVirate", true));
        // Reading a default must not store it; otherwise a key would exist after the first launch
        // and a later change of the default would not reach that player.
        foreach (var key in new[] { "Gold", "Level", "StartLevel", "CashIncomeData", "StartLevelData", "SupassGunData" })
        {
            Assert.False(LocalSave.HasKey(key), key);
        }
    }

    [Fact]
    public void Launch_skips_the_duplicate_check_of_component_singletons()
    {
        var first = CreateLaunch();

        CreateLaunch();

        Assert.True(first != null);
        // The second Launch neither replaces the first as the instance nor destroys it.
        Assert.Same(first, Launch.Instance);
        // The text has to match the logged message letter for letter, odd spelling included, or
        // this check could no longer notice the warning.
        Assert.DoesNotContain("has instance destory Launch", FreshWorld.Lines(LogLevel.Warning));
    }
}
