/*
 * Tests that the Launch component alone brings the meta services up against the registered game
 * content. The constructor fills the resource store with tables, levels, guns and screen stubs and
 * builds the player, which has to be done before Launch is added. Each test then adds Launch, runs
 * one frame and looks at the service singletons or talks to them over the message bus.
 */
using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Meta;
using Gunline.Game.Tests.Core;
using Gunline.Game.Tests.Windows.Stubs;

namespace Gunline.Game.Tests.Meta;

public sealed class MetaStartUpTests : GameTest
{
    public MetaStartUpTests()
    {
        FreshWorld.Start();
        TableContent.Register(Resources.Store);
        LevelContent.Register(Resources.Store);
        GunContent.Register(Resources.Store);
        ScreenStubs.Register();
        StartSceneBuilder.BuildPlayer();
    }

    [Fact]
    public void Start_up_brings_every_meta_service_up_from_the_store()
    {
        // Written before Launch exists, because the services read their stored values while
        // starting up.
        PreferenceStore.SetInt("Grade", 3);
        PreferenceStore.SetInt("BestScore", 75);
        PreferenceStore.SetInt("UnLockItemId3", 1);
        var launch = new GameObject("Launch").AddComponent<Launch>();

        EngineLoop.Run(1);

        Assert.Equal(3, GradeMgr.Instance.CurGrade);
        Assert.Equal(400, GradeMgr.Instance.MaxExp);
        Assert.Equal(75, ScoreMgr.Instance.BestScore);
        Assert.Equal(8, ShopMgr.Instance.itemInfoList.Count);
        Assert.Equal(ShopItemState.CanUse, ShopMgr.Instance.GetItemInfo(3)!.itemState);
        Assert.Empty(TaskMgr.Instance.taskInfoList);
        Assert.Empty(SignMgr.Instance.signInfoList);
        Assert.Equal(1, SignMgr.Instance.dayInterval);
        Assert.Same(launch.transform, SoundMgr.Instance.bgSource.transform.parent);
        Assert.Same(launch.transform, SoundMgr.Instance.soundSource.transform.parent);
        Assert.Empty(FreshWorld.Lines(LogLevel.Error));
    }

    [Fact]
    public void After_start_up_the_shop_answers_the_bus()
    {
        new GameObject("Launch").AddComponent<Launch>();
        EngineLoop.Run(1);

        // Item 1 is asked for directly. Item 7 opens through the completion of task 3, sent by
        // hand because the task list is empty after start-up; item 8 must stay locked by it.
        Send.SendMsg(SendType.TryUnLockItem, 1);
        Send.SendMsg(SendType.TaskComplete, 3);

        Assert.Equal(ShopItemState.CanUse, ShopMgr.Instance.GetItemInfo(1)!.itemState);
        Assert.Equal(ShopItemState.CanUse, ShopMgr.Instance.GetItemInfo(7)!.itemState);
        Assert.Equal(ShopItemState.Lock, ShopMgr.Instance.GetItemInfo(8)!.itemState);
    }
}
