using Gunline.Game.Gameplay;
using Gunline.Game.Progress;

namespace Gunline.Game.Replays;

/// <summary>The gun level and the gold at the end of each run tick, kept as the ticks they changed at.</summary>
internal sealed class RunTrace
{
    public List<TracePoint> GunLevels { get; private set; } = new();

    public List<TracePoint> Gold { get; private set; } = new();

    public static int GunLevelNow => PlayerMgr.Instance.level;

    public static int GoldNow => CurrencyMgr.Instance.Gold;

    public void Begin()
    {
        GunLevels = new List<TracePoint>(64) { new(0, GunLevelNow) };
        Gold = new List<TracePoint>(32) { new(0, GoldNow) };
    }

    public void Observe(int tick)
    {
        var level = GunLevelNow;
        if (level != GunLevels[^1].Value)
        {
            GunLevels.Add(new TracePoint(tick, level));
        }

        var gold = GoldNow;
        if (gold != Gold[^1].Value)
        {
            Gold.Add(new TracePoint(tick, gold));
        }
    }
}
