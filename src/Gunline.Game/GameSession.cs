using Gunline.Game.Content;

namespace Gunline.Game;

/// <summary>
/// The game as the desktop host runs it: registers the content, loads the start scene and keeps the figures of
/// the run summary.
/// </summary>
public static class GameSession
{
    /// <summary>Call once on a fresh engine, after the preference store was opened and the random source seeded.</summary>
    public static void Begin()
    {
        GameContent.Register(Resources.Store);
        SceneManager.LoadScene(GameContent.StartScene);
    }
}
