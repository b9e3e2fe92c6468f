namespace Gunline.Game.Autoplay;

/// <summary>
/// Picks the sideways position for the gun: the one that collects the most value from what lies ahead, near
/// things counting more than far ones, dangers counting against, and a small price for moving at all.
/// </summary>
public static class LaneChoice
{
    public const float Step = 0.05f;

    // Over this distance an item's weight halves: what is near decides.
    private const float HalfWeightAhead = 4f;

    // A lane this far inside an item's reach counts fully; the edge fades so that the choice keeps a margin.
    private const float EdgeFade = 0.12f;

    private const float MoveCost = 0.4f;

    public static float Best(ReadOnlySpan<LaneItem> items, float minX, float maxX, float current)
    {
        if (maxX <= minX)
        {
            return minX;
        }

        var best = Math.Clamp(current, minX, maxX);
        var bestScore = Score(items, best, current);
        var steps = (int)MathF.Floor((maxX - minX) / Step);
        for (var i = 0; i <= steps + 1; i++)
        {
            var x = i > steps ? maxX : minX + (i * Step);
            var score = Score(items, x, current);
            if (score > bestScore + 1e-4f)
            {
                best = x;
                bestScore = score;
            }
        }

        return best;
    }

    public static float Score(ReadOnlySpan<LaneItem> items, float x, float current)
    {
        var score = -MoveCost * MathF.Abs(x - current);
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            // A danger counts more the closer the gun is to its line, so that on a road too narrow to clear
            // it the gun still keeps as far from it as it can.
            var fade = item.Value < 0f ? item.Reach : EdgeFade;
            var inside = Math.Clamp((item.Reach - MathF.Abs(x - item.X)) / fade, 0f, 1f);
            if (inside > 0f)
            {
                score += item.Value * inside * Weight(item.Ahead);
            }
        }

        return score;
    }

    public static float Weight(float ahead) => ahead <= 0f ? 1f : HalfWeightAhead / (HalfWeightAhead + ahead);
}
