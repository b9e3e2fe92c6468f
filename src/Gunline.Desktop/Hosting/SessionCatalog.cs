using Gunline.Desktop.CommandLine;
using Gunline.Desktop.TestScene;

namespace Gunline.Desktop.Hosting;

/// <summary>Chooses what the host runs.</summary>
public static class SessionCatalog
{
    /// <summary>The game, or with --test-scene the renderer's test scene, or with --floor the draw-time floor.</summary>
    public static IGameSession Create(HostOptions options) =>
        options.TestScene ? new TestSceneSession()
        : options.Floor ? new FloorScene(options.FloorTriangles, options.FloorDraws)
        : new GunlineSession();
}
