namespace Gunline.Game.Progress;

/// <summary>
/// Holds a level's three ending set-ups, its first three children in <see cref="LevelEndingType"/> order, and
/// switches the chosen one on. A level copies only the set-up it shows (<see cref="SetUpsBesides"/>).
/// </summary>
public sealed class LevelEnding : Behaviour
{
    private const int SetUpCount = 3;

    // Taken from the children when first asked for; a copy made without some set-ups holds null in their places.
    private GameObject?[]? setUps;

    /// <summary>The set-ups other than <paramref name="type"/>'s, which a level showing that one can leave out of its copy.</summary>
    public GameObject[] SetUpsBesides(LevelEndingType type)
    {
        var all = SetUps();
        var others = new List<GameObject>(SetUpCount - 1);
        for (var i = 0; i < all.Length; i++)
        {
            if (i != (int)type && all[i] is { } other)
            {
                others.Add(other);
            }
        }

        return others.ToArray();
    }

    public void ShowEnding(LevelEndingType type)
    {
        var setUp = SetUps()[(int)type];
        if (setUp == null)
        {
            Log.Error("LevelEnding: " + type + " was left out of this level's copy");
            return;
        }

        setUp.SetActive(true);
    }

    private GameObject?[] SetUps()
    {
        if (setUps == null)
        {
            setUps = new GameObject?[SetUpCount];
            for (var i = 0; i < SetUpCount && i < transform.childCount; i++)
            {
                setUps[i] = transform.GetChild(i).gameObject;
            }
        }

        return setUps;
    }
}
