/*
 * Fills a burst by taking coins from the object pool and handing each to its FxCoinProxy, which
 * then flies and recycles itself; nothing is tracked here afterwards.
 */
using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>Starts bursts of flying coins from where gold was earned to the gold counter.</summary>
public sealed class GainCoinCtrl : SingletonComponent<GainCoinCtrl>
{
    private const float BurstRadius = 0.75f;
    private const float CoinSize = 1f;

    public void ShowFlyEffect(double gain, Vector3 start, Vector3 final, int count, string iconStr)
    {
        var root = UIRootTwoD.Instance;
        var parent = root != null && root.systemCanvas != null ? root.systemCanvas.transform : null;
        if (count < 1)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var go = ObjectPool.Instance.Get("Particle", "FxFly", false);
            if (go == null)
            {
                // An empty answer from the pool ends the burst early, while coins already started
                // fly on.
                return;
            }

            // Reused objects keep their proxy, so it is added once.
            var coin = Util.AddMissingComponent<FxCoinProxy>(go);
            go.transform.SetParent(parent, true);
            coin.Init(iconStr);
            coin.Spawn(start, final, BurstRadius, CoinSize);
        }
    }
}
