using Gunline.Game.Gameplay;
using Gunline.Game.Progress;

namespace Gunline.Game.Autoplay;

/// <summary>
/// The end phase, as the automatic player plays it: keep the gun turned on one living ending enemy until it
/// falls, then on the living one that needs the smallest turn.
/// </summary>
public sealed class EndAim
{
    private EndingEnemyBase? current;

    public void Forget() => current = null;

    /// <summary>The turn, in degrees, that points the gun at the enemy to shoot; false when none is left.</summary>
    public bool TryTurn(out float degrees)
    {
        degrees = 0f;
        var player = PlayerMgr.Instance;
        if (player.goPlayer == null || player.trGun == null)
        {
            return false;
        }

        var frame = player.goPlayer.transform;
        var gun = player.trGun.localPosition;
        var yaw = DragMath.Signed(player.trGun.localEulerAngles.Y);
        if (!IsAlive(current))
        {
            current = Nearest(frame, gun, yaw);
        }

        if (current == null)
        {
            return false;
        }

        var wanted = DragMath.YawTowards(gun, frame.InverseTransformPoint(current.transform.position));
        degrees = DragMath.Signed(wanted - yaw);
        return true;
    }

    private static EndingEnemyBase? Nearest(Transform frame, Vector3 gun, float yaw)
    {
        EndingEnemyBase? best = null;
        var bestTurn = float.MaxValue;
        var list = LevelMgr.Instance.endingEnemies;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (!IsAlive(e))
            {
                continue;
            }

            var turn = MathF.Abs(DragMath.Signed(DragMath.YawTowards(gun, frame.InverseTransformPoint(e.transform.position)) - yaw));
            if (turn < bestTurn)
            {
                best = e;
                bestTurn = turn;
            }
        }

        return best;
    }

    private static bool IsAlive(EndingEnemyBase? e) => e != null && !e.isDead && e.gameObject.activeInHierarchy;
}
