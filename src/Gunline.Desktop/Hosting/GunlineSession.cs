using Gunline.Game;

namespace Gunline.Desktop.Hosting;

/// <summary>
/// The game itself: its content, start scene and, once the game keeps them, the figures of the run summary
/// (finished runs, wins, losses, level, gold) and the automatic player.
/// </summary>
public sealed class GunlineSession : IGameSession
{
    public string Name => "game";

    public bool HasRuns => false;

    public GameStats Stats => default;

    public void Begin(SessionSettings settings) => GameSession.Begin();
}
