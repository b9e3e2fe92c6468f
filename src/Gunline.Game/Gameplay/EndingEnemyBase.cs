using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Progress;

namespace Gunline.Game.Gameplay;

/// <summary>
/// An enemy of a level's ending set-up: as strong as the level number, loses the surpass-gun value per hit,
/// and reports its death so that the level can be declared won.
/// </summary>
public abstract class EndingEnemyBase : Behaviour
{
    /// <summary>
    /// What 90 rounds deal with the surpass gun at its top. Without a ceiling the hit points outgrow the most
    /// ammunition a run can bring, and since a loss replays the level, progress would stop for good.
    /// </summary>
    public const int MaxBaseHp = 3690;

    public float hp;
    public bool isDead;
    public int coin;

    /// <summary>Hits taken while alive: with the hit points left, what a run lost for lack of damage fell short by.</summary>
    public int hitCount;

    protected override void Awake()
    {
        var level = LevelMgr.Instance.Level;
        coin = level * (level + 100);
        hp = BaseHp(level);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isDead || !other.CompareTag("Bullet"))
        {
            return;
        }

        var bullet = other.GetComponent<Bullet>();
        if (bullet != null)
        {
            // A rocket's recycle sets off its blast, and the blast deals the hit.
            bullet.Recycle();
            if (bullet is Rocket)
            {
                return;
            }
        }

        Hit();
    }

    /// <summary>The hit points an ending enemy of <paramref name="level"/> starts from; its value, <see cref="coin"/>, has no ceiling.</summary>
    public static float BaseHp(int level) => Math.Min((long)level * (level + 100), MaxBaseHp);

    public abstract void OnHitAnimation();

    public abstract void Dead();

    public abstract void AddForce(Vector3 dir, float addForce);

    public void Hit()
    {
        if (isDead)
        {
            return;
        }

        hitCount++;
        hp -= UpgradeDataMgr.Instance.datas.supassGun.GetAttribute();
        if (hp <= 0f)
        {
            isDead = true;
            Send.SendMsg(SendType.HumanEnemyDead);
            Dead();
        }
        else
        {
            OnHitAnimation();
        }
    }

    public void Hit(Vector3 dir, float addForce)
    {
        Hit();
        if (hp <= 0f)
        {
            AddForce(dir, addForce);
        }
    }

    /// <summary>The enemy's value scaled by cash income, computed in single precision and rounded half to even.</summary>
    protected int ScaledCoin()
    {
        float gain = UpgradeDataMgr.Instance.datas.cash.GetAttribute() * coin;
        return (int)MathF.Round(gain, MidpointRounding.ToEven);
    }

    protected static string WholeNumber(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);
}
