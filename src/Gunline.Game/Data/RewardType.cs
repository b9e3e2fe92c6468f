/*
 * Reward kinds read by RefSign; an empty cell gives Coin, the zero member.
 */
namespace Gunline.Game.Data;

public enum RewardType
{
    Coin = 0,
    Item = 1,
}
