using Gunline.Desktop.CommandLine;
using Gunline.Desktop.TestScene;
using Gunline.Engine;

namespace Gunline.Desktop.Hosting;

/// <summary>Chooses what the host runs.</summary>
public static class SessionCatalog
{
    /// <summary>
    /// The game's session is created here once the game registers its content and start scene; until then, and
    /// with --test-scene, the renderer's test scene runs.
    /// </summary>
    public static IGameSession Create(HostOptions options)
    {
        if (!options.TestScene)
        {
            Log.Info("No game content is registered yet: showing the renderer test scene");
        }

        return new TestSceneSession();
    }
}
