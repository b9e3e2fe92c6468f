namespace Gunline.Game.Screens;

public sealed partial class GameOverWindow
{
}
