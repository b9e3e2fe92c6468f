/*
 * Plays its clip on the AudioSource beside it when game time reaches a deadline.
 */
using Gunline.Engine;

namespace Gunline.Desktop.TestScene;

/// <summary>Plays a one-shot at a steady beat.</summary>
internal sealed class Popper : Behaviour
{
    public AudioClip? clip;
    public float every = 1.2f;
    private float next;

    protected override void Update()
    {
        if (Time.time < next)
        {
            return;
        }

        // Counted from now, so a long frame yields one pop, not several catching up.
        next = Time.time + every;
        GetComponent<AudioSource>()?.PlayOneShot(clip, 0.6f);
    }
}
