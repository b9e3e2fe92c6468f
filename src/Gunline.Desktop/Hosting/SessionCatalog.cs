using Gunline.Desktop.CommandLine;
using Gunline.Desktop.TestScene;

namespace Gunline.Desktop.Hosting;

/// <summary>Chooses what the host runs.</summary>
public static class SessionCatalog
{
    /// <summary>The game, or with --test-scene the renderer's test scene.</summary>
    public static IGameSession Create(HostOptions options) => options.TestScene ? new TestSceneSession() : new GunlineSession();
}
