/*
 * Sends an AddLevel message of 1 when the player touches the magazine, then plays a pooled effect
 * in its place. The magazine is switched off, not destroyed.
 */
using Gunline.Game.Core;
using Gunline.Game.Progress;

namespace Gunline.Game.Gameplay;

/// <summary>A magazine on the road: one more gun level.</summary>
public sealed class Clip : Behaviour
{
    private const float EffectLife = 0.7f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        gameObject.SetActive(false);
        Send.SendMsg(SendType.AddLevel, 1);
        var fx = ObjectPool.Instance.Get("Particle", "FX_magazine", false);
        if (fx == null)
        {
            return;
        }

        fx.transform.position = transform.position;
        var ps = fx.GetComponent<ParticleSystem>();
        if (ps != null)
        {
            ps.Play();
        }

        // ToolMgr holds the wait, since this object is already switched off by then.
        ToolMgr.DelayCallBack(() => ObjectPool.Instance.Recycle(fx, false), EffectLife);
    }
}
