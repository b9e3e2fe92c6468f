/*
 * Phases of the program; Launch enters Loading, then Main, and updates the player only during
 * Battle.
 */
namespace Gunline.Game.Core;

public enum GameState
{
    None = 0,
    Loading = 1,
    Main = 2,
    Battle = 3,
    GameOver = 4,
}
