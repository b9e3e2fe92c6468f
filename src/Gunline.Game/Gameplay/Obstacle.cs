namespace Gunline.Game.Gameplay;

/// <summary>Scenery with a collider; calls <see cref="onTriggerEnter"/> when the player runs into it.</summary>
public sealed class Obstacle : Behaviour
{
    public Action? onTriggerEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            onTriggerEnter?.Invoke();
        }
    }
}
