using Gunline.Game.Gameplay;
using Gunline.Game.Progress;

namespace Gunline.Game.Autoplay;

/// <summary>
/// The end phase, as the automatic player plays it: keep the gun turned on one living ending enemy until the
/// rounds already on their way will finish it, then turn to the one that needs the smallest turn. Rounds take
/// a second to cross the stage, so waiting for the death itself would throw a second's fire at a corpse.
/// </summary>
public sealed class EndAim
{
    // The speed of the player's projectiles, units per second.
    private const float ProjectileSpeed = 10f;

    // Rounds that miss stop counting a little after they should have landed.
    private const float LandingSlack = 0.25f;

    private float[] incoming = new float[8];
    private float[] landsBy = new float[8];
    private int current = -1;
    private int lastRounds = -1;

    public void Forget()
    {
        Array.Clear(incoming);
        Array.Clear(landsBy);
        current = -1;
        lastRounds = -1;
    }

    /// <summary>The turn, in degrees, that points the gun where it should fire now; false when no enemy is left.</summary>
    public bool TryTurn(out float degrees)
    {
        degrees = 0f;
        var player = PlayerMgr.Instance;
        if (player.goPlayer == null || player.trGun == null)
        {
            return false;
        }

        var list = LevelMgr.Instance.endingEnemies;
        if (incoming.Length < list.Count)
        {
            Array.Resize(ref incoming, list.Count);
            Array.Resize(ref landsBy, list.Count);
        }

        // Rounds leave from the muzzle along its own forward, which need not be the gun's: aim that line.
        var frame = player.goPlayer.transform;
        var muzzle = player.curGunView != null && player.curGunView.shootPoint != null ? player.curGunView.shootPoint : player.trGun;
        var gun = frame.InverseTransformPoint(muzzle.position);
        var heading = frame.InverseTransformDirection(muzzle.forward);
        var yaw = DragMath.YawTowards(Vector3.Zero, heading);
        var now = Time.time;
        Count(player, list, frame, gun, now);

        if (current < 0 || current >= list.Count || Remaining(list, current, now) <= 0f)
        {
            current = Choose(list, frame, gun, yaw, now);
        }

        if (current < 0)
        {
            return false;
        }

        var wanted = DragMath.YawTowards(gun, frame.InverseTransformPoint(list[current].transform.position));
        degrees = DragMath.Signed(wanted - yaw);
        return true;
    }

    // The rounds fired since the last look are on their way to the enemy aimed at.
    private void Count(PlayerMgr player, List<EndingEnemyBase> list, Transform frame, Vector3 gun, float now)
    {
        var rounds = player.bulletLevel;
        var cost = player.curGunView != null ? Math.Max(1, player.curGunView.cost) : 1;
        var shots = lastRounds > rounds && player.isShooting ? (lastRounds - rounds + cost - 1) / cost : 0;
        lastRounds = rounds;
        if (shots <= 0 || current < 0 || current >= list.Count || list[current] == null)
        {
            return;
        }

        var damage = UpgradeDataMgr.Instance.datas.supassGun.GetAttribute();
        var flight = Vector3.Distance(gun, frame.InverseTransformPoint(list[current].transform.position)) / ProjectileSpeed;
        incoming[current] += shots * damage;
        landsBy[current] = now + flight + LandingSlack;
    }

    private float Remaining(List<EndingEnemyBase> list, int i, float now)
    {
        var e = list[i];
        if (e == null || e.isDead || !e.gameObject.activeInHierarchy)
        {
            return 0f;
        }

        if (now > landsBy[i])
        {
            incoming[i] = 0f;
        }

        return e.hp - incoming[i];
    }

    // The living enemy that still needs rounds, nearest in turn; failing that any living one.
    private int Choose(List<EndingEnemyBase> list, Transform frame, Vector3 gun, float yaw, float now)
    {
        var best = -1;
        var bestTurn = float.MaxValue;
        var fallback = -1;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e == null || e.isDead || !e.gameObject.activeInHierarchy)
            {
                continue;
            }

            if (fallback < 0)
            {
                fallback = i;
            }

            if (Remaining(list, i, now) <= 0f)
            {
                continue;
            }

            var turn = MathF.Abs(DragMath.Signed(DragMath.YawTowards(gun, frame.InverseTransformPoint(e.transform.position)) - yaw));
            if (turn < bestTurn)
            {
                best = i;
                bestTurn = turn;
            }
        }

        return best >= 0 ? best : fallback;
    }
}
