using Gunline.Game.Core;
using Gunline.Game.Gameplay;

namespace Gunline.Game.Progress;

/// <summary>
/// Which upgrade the main screen points a hand at. A run lost with the set-up still standing points at the
/// damage per hit, up to the level that the run's own hits would have won with, until that level is bought; once
/// the damage is at its top, at the start level, for the rounds those hits would have needed.
/// Otherwise each card is pointed at once, the first time it can be afforded, until it is bought (damage first,
/// then the start level, then income). Saved, so that a quit does not forget the lesson.
/// </summary>
public sealed class UpgradeAdvice : Singleton<UpgradeAdvice>
{
    /// <summary>The card pointed at, as an <see cref="UpgradeDataType"/>; -1 for none.</summary>
    public const string CARD_KEY = "AdviceCard";

    /// <summary>The bought level of the pointed card at which the hand leaves it.</summary>
    public const string UNTIL_KEY = "AdviceUntil";

    /// <summary>The cards already introduced, one bit per <see cref="UpgradeDataType"/>.</summary>
    public const string SHOWN_KEY = "AdviceShown";

    private const float HitMargin = 0.8f;

    private static readonly UpgradeDataType[] introOrder = { UpgradeDataType.SurpassGun, UpgradeDataType.StartLevel, UpgradeDataType.CashIncome };

    /// <summary>Hit points the set-up had left when the last run was lost for lack of damage; 0 after any other end.</summary>
    public int HpLeft { get; private set; }

    /// <summary>What the last loss for lack of damage pointed at; null when nothing left to buy would have helped.</summary>
    public UpgradeDataType? Advised { get; private set; }

    /// <summary>
    /// Called as the results open. A loss with the ammunition spent and the set-up standing is a loss for lack
    /// of damage: the hand then points at the damage per hit.
    /// </summary>
    public void RunEnded(bool win)
    {
        HpLeft = 0;
        Advised = null;
        var player = PlayerMgr.Instance;
        if (win || !player.isEnd)
        {
            return;
        }

        var enemies = LevelMgr.Instance.endingEnemies;
        var left = 0f;
        var hits = 0;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy == null)
            {
                continue;
            }

            hits += enemy.hitCount;
            if (!enemy.isDead && enemy.hp > 0f)
            {
                left += enemy.hp;
            }
        }

        if (left <= 0f)
        {
            return;
        }

        HpLeft = (int)MathF.Ceiling(left);
        var datas = UpgradeDataMgr.Instance.datas;
        var power = datas.supassGun;
        var start = datas.level;
        if (power == null || start == null)
        {
            return;
        }

        // The damage per hit that the same hits, less a margin for a run that hits less, would have won with; one
        // level more when nothing hit at all.
        var damage = power.GetAttribute();
        if (!power.IsMax())
        {
            var needed = hits > 0 ? (int)MathF.Ceiling(((hits * damage) + left) / (hits * HitMargin)) : (int)damage + 1;
            needed = Math.Min(needed, (int)power.GetMaxValue());
            Point(UpgradeDataType.SurpassGun, Math.Max(needed - (int)power.GetDefaultAttribute(), power.DataLevel + 1));
            Advised = UpgradeDataType.SurpassGun;
            return;
        }

        // With the damage at its top, rounds are what is left to buy: as many more as the hits a round landed
        // would need, while the road's end still takes them.
        var rounds = player.roundsCounted;
        if (start.IsMax() || rounds >= PlayerMgr.MAX_ROUNDS)
        {
            return;
        }

        var perRound = hits / (float)Math.Max(rounds, 1);
        var more = perRound > 0f ? (int)MathF.Ceiling(left / damage / (perRound * HitMargin)) : 1;
        Point(UpgradeDataType.StartLevel, start.DataLevel + Math.Clamp(more, 1, PlayerMgr.MAX_ROUNDS - rounds));
        Advised = UpgradeDataType.StartLevel;
    }

    /// <summary>The card the hand points at now, or null for none; introduces a card the first time it can be afforded.</summary>
    public UpgradeDataInfo? Pointed(UpgradeDatas datas)
    {
        var card = LocalSave.GetInt(CARD_KEY, -1);
        if (card >= 0)
        {
            var info = Of(datas, (UpgradeDataType)card);
            if (info != null && !info.IsMax() && info.DataLevel < LocalSave.GetInt(UNTIL_KEY, 0))
            {
                return info;
            }

            LocalSave.SetInt(CARD_KEY, -1);
        }

        var shown = LocalSave.GetInt(SHOWN_KEY, 0);
        for (var i = 0; i < introOrder.Length; i++)
        {
            var type = introOrder[i];
            var info = Of(datas, type);
            if ((shown & (1 << (int)type)) != 0 || info == null || !info.CanUpgrade())
            {
                continue;
            }

            LocalSave.SetInt(SHOWN_KEY, shown | (1 << (int)type));
            Point(type, info.DataLevel + 1);
            return info;
        }

        return null;
    }

    private static void Point(UpgradeDataType type, int until)
    {
        LocalSave.SetInt(CARD_KEY, (int)type);
        LocalSave.SetInt(UNTIL_KEY, until);
    }

    private static UpgradeDataInfo? Of(UpgradeDatas datas, UpgradeDataType type) => type switch
    {
        UpgradeDataType.CashIncome => datas.cash,
        UpgradeDataType.StartLevel => datas.level,
        _ => datas.supassGun,
    };
}
