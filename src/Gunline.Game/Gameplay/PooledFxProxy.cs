using Gunline.Game.Core;

namespace Gunline.Game.Gameplay;

/// <summary>
/// Plays a pooled effect and files it back into the object pool when its life is over. It counts down in its
/// own update rather than through a delayed call, so that a hit costs no allocation.
/// </summary>
public sealed class PooledFxProxy : Behaviour
{
    public float recycleAt;

    public void Play(float seconds)
    {
        recycleAt = Time.time + seconds;
        var effect = GetComponent<ParticleSystem>();
        if (effect != null)
        {
            effect.Play();
        }
    }

    protected override void Update()
    {
        if (Time.time >= recycleAt)
        {
            ObjectPool.Instance.Recycle(gameObject, false);
        }
    }
}
