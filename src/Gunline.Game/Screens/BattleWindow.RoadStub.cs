namespace Gunline.Game.Screens;

// The coin effect the road objects ask for; the screen's owner completes the class.
public sealed partial class BattleWindow
{
    private static BattleWindow? instance;

    public static BattleWindow Instance => instance ??= new BattleWindow();

    public void ShowEffect(int gain, Vector3 screenPos)
    {
    }
}
