/*
 * Moves a pooled coin through two chained tweens. Init sets the sprite and activates the object,
 * then Spawn places it and starts the burst. When that ends, OnBurstDone sets canCollect and
 * Collect starts the flight, whose completion runs Clear to recycle the object.
 */
using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>One flying coin: a short burst away from its start, then a flight to the target, then back to the pool.</summary>
public sealed class FxCoinProxy : Behaviour
{
    public Image? imgCoin;
    public Vector3 spawnPos;
    public Vector3 flyPos;
    public Vector3 targetPos;
    public Tween? tweener;
    public bool canCollect;
    public float speed;

    /// <summary>
    /// Both delegates are kept after first use, so a reused coin allocates no new ones.
    /// </summary>
    private Action? burstDone;
    private Action? arrived;

    public FxCoinProxy() => speed = 5f;

    public void Init(string iconStr)
    {
        imgCoin = Util.GetChildControl<Image>(gameObject, "imgIcon");
        Util.SetSprite(imgCoin, iconStr, "UI", false);
        canCollect = false;
        gameObject.SetActive(true);
    }

    public void Spawn(Vector3 spawnPos, Vector3 targetPos, float radius, float size)
    {
        transform.position = spawnPos;
        this.spawnPos = spawnPos;
        this.targetPos = targetPos;
        transform.localScale = new Vector3(size, size, size);
        var theta = Random.Range(0, 361) * MathUtil.Deg2Rad;
        // Zero degrees points up and 90 toward negative X, on a circle of the given radius in the
        // XY plane.
        flyPos = spawnPos + new Vector3(-radius * PortableMath.Sin(theta), radius * PortableMath.Cos(theta), 0f);
        canCollect = false;
        burstDone ??= OnBurstDone;
        // Duration grows with distance: a radius of 2 takes 1 second.
        tweener = Tween.Move(transform, flyPos, 0.5f * Vector3.Distance(spawnPos, flyPos)).OnComplete(burstDone);
    }

    public void Collect()
    {
        // Turns away calls during the burst and repeats once the flight has begun.
        if (!canCollect)
        {
            return;
        }

        canCollect = false;
        if (tweener != null)
        {
            tweener.Kill(false);
        }

        arrived ??= Clear;
        tweener = Tween.Move(transform, targetPos, Vector3.Distance(transform.position, targetPos) / speed).OnComplete(arrived);
    }

    public void Clear()
    {
        if (tweener != null)
        {
            tweener.Kill(false);
        }

        ObjectPool.Instance.Recycle(gameObject, false);
    }

    private void OnBurstDone()
    {
        canCollect = true;
        Collect();
    }
}
