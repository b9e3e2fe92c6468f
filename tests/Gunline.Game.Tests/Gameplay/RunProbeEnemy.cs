/*
 * Stands in for an ending enemy in blast tests, recording hits and pushes instead of reacting to
 * them.
 */
using Gunline.Game.Gameplay;

namespace Gunline.Game.Tests.Gameplay;

/// <summary>An ending enemy that counts what befalls it.</summary>
internal sealed class RunProbeEnemy : EndingEnemyBase
{
    /// <summary>
    /// Raised by both the hit animation and death, so a hit counts the same whether or not the
    /// enemy survives it.
    /// </summary>
    public int hits;
    public readonly List<(Vector3 Dir, float Force)> pushes = new();

    public override void OnHitAnimation() => hits++;

    public override void Dead() => hits++;

    public override void AddForce(Vector3 dir, float addForce) => pushes.Add((dir, addForce));

    public static RunProbeEnemy Place(string name, Vector3 position, float hp, int colliders = 1)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        // Boxes 0.3 wide are stacked 0.1 apart, so they overlap and one blast can touch several
        // colliders of the same enemy.
        for (var i = 0; i < colliders; i++)
        {
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.3f);
            box.center = new Vector3(0f, i * 0.1f, 0f);
        }

        var enemy = go.AddComponent<RunProbeEnemy>();
        enemy.hp = hp;
        return enemy;
    }
}
