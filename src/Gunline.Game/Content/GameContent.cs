using Gunline.Game.Content.Sound;

namespace Gunline.Game.Content;

/// <summary>Everything an editor would have made, registered into the resource store at start-up.</summary>
public static class GameContent
{
    /// <summary>The scene the program starts in.</summary>
    public const string StartScene = "Start";

    public static void Register(ResourceStore store)
    {
        GameLayers.Declare();
        TableContent.Register(store);
        WindowContent.Register(store);
        LevelContent.Register(store);
        GunContent.Register(store);
        ScreenContent.Register(store);
        SoundContent.Register(store);
        store.AddScene(StartScene, StartSceneBuilder.Build);
    }
}
