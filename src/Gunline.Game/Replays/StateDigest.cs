using Gunline.Game.Gameplay;
using Gunline.Game.Progress;

namespace Gunline.Game.Replays;

/// <summary>
/// A run's state at the end of a tick in three small hashes of exact bits: where the player and the gun are, where
/// the ending enemies are (and which are gone), and the gun level, the gold and how far the random sequence has
/// come. A replay compares them every <see cref="Every"/> ticks, so a run that goes another way is caught where it
/// begins to, long before the gold or the result show it.
/// </summary>
public readonly record struct StateDigest(int Tick, uint Player, uint Ending, uint Counts)
{
    public const int Every = 60;

    public static StateDigest Take(int tick)
    {
        var player = PlayerMgr.Instance;
        var h = Offset;
        if (player.goPlayer != null)
        {
            h = Add(h, player.goPlayer.transform.position);
        }

        if (player.trGun != null)
        {
            h = Add(h, player.trGun.position);
        }

        var ending = Offset;
        foreach (var enemy in LevelMgr.Instance.endingEnemies)
        {
            ending = enemy != null ? Add(ending, enemy.transform.position) : Add(ending, -1);
        }

        var counts = Add(Add(Offset, RunTrace.GunLevelNow), RunTrace.GoldNow);
        counts = Add(Add(counts, Random.Seed), (int)Random.Draws);
        counts = Add(counts, (int)(Random.Draws >> 32));
        return new StateDigest(tick, h, ending, counts);
    }

    /// <summary>What differs from <paramref name="recorded"/>, or null when nothing does.</summary>
    public string? Against(StateDigest recorded) =>
        Player != recorded.Player ? "the player's position"
        : Ending != recorded.Ending ? "the ending enemies' positions"
        : Counts != recorded.Counts ? "the gun level, the gold or the random draws"
        : null;

    // FNV-1a over 32-bit words.
    private const uint Offset = 2166136261;

    private static uint Add(uint h, int value)
    {
        unchecked
        {
            for (var i = 0; i < 4; i++)
            {
                h = (h ^ (byte)(value >> (8 * i))) * 16777619;
            }
        }

        return h;
    }

    private static uint Add(uint h, Vector3 v) =>
        Add(Add(Add(h, BitConverter.SingleToInt32Bits(v.X)), BitConverter.SingleToInt32Bits(v.Y)), BitConverter.SingleToInt32Bits(v.Z));
}
