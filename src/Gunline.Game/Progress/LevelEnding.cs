namespace Gunline.Game.Progress;

/// <summary>Holds a level's three ending set-ups and switches the chosen one on.</summary>
public sealed class LevelEnding : Behaviour
{
    public void ShowEnding(LevelEndingType type) => transform.GetChild((int)type).gameObject.SetActive(true);
}
