using System.Globalization;
using Gunline.Game.Meta;
using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>
/// One gun model held by the player's hand: what it fires, how often, what a shot costs at the road's end,
/// from which gun level on it is held, and its hand animation, muzzle effects and level label.
/// </summary>
public class GunView : Behaviour
{
    /// <summary>The size of the level's number beside its word on the gun's own label.</summary>
    public const int LEVEL_SIZE = 50;

    private const float LabelPulseScale = 1.1f;
    private const float LabelPulseTime = 0.1f;

    public int gunId;
    public int attackId = 1;
    public float shootInterval = 0.5f;
    public int cost = 1;
    public int level;
    public Animator? handAnim;
    public Text? txtLevel;
    public ParticleSystem? psShoot;
    public ParticleSystem? psClip;
    public Transform? shootPoint;

    private Action? labelBack;

    /// <summary>The level the label shows now (it counts down while the level turns into ammunition).</summary>
    public int ShownLevel { get; private set; } = 1;

    protected override void Awake()
    {
        handAnim = Util.GetChildControl<Animator>(gameObject, "Rotate");
        txtLevel = Util.GetChildControl<Text>(gameObject, "Rotate/Gun/HandLEVEL/Text");
        psShoot = Util.GetChildControl<ParticleSystem>(gameObject, "Rotate/Gun/FXCartoonyPunchMedium(Clone)/fx");
        psClip = Util.GetChildControl<ParticleSystem>(gameObject, "Rotate/Gun/FX_ClipQiang");
        shootPoint = Util.GetChildControl<Transform>(gameObject, "ShootPoint");
        if (handAnim != null)
        {
            handAnim.SetInteger("AttackType", attackId);
        }
    }

    /// <summary>Fires one shot; the projectile leaves along the shoot point, <paramref name="dir"/> is not used.</summary>
    public virtual void Shoot(Vector3 dir)
    {
        if (handAnim != null)
        {
            handAnim.SetInteger("AttackType", attackId);
            handAnim.SetTrigger("Attack");
        }

        PlayEffect(psShoot);
        PlayEffect(psClip);

        var bullets = BulletMgr.Instance;
        Bullet bullet = gunId is 6 or 7 ? bullets.CreateBlueBullet() : bullets.CreateBullet();
        bullet.isEnemy = false;
        bullet.damage = 10;
        bullet.target = PlayerMgr.Instance.GetEnemy();
        Launch(bullet);
        ShakeCamera(0.05f, 0.05f);
    }

    public void ChangeLv(int lv)
    {
        if (txtLevel == null)
        {
            return;
        }

        ShownLevel = lv;
        txtLevel.text = Util.LevelText(LEVEL_SIZE, lv);
        labelBack ??= ScaleLabelBack;
        Tween.Scale(txtLevel.transform, Vector3.One * LabelPulseScale, LabelPulseTime).OnComplete(labelBack);
    }

    /// <summary>Writes the label again without its pulse, as after a change of language.</summary>
    public void ShowLabel()
    {
        if (txtLevel != null)
        {
            txtLevel.text = Util.LevelText(LEVEL_SIZE, ShownLevel);
        }
    }

    public void ShowLv(bool show)
    {
        if (txtLevel != null)
        {
            txtLevel.enabled = show;
        }
    }

    public Transform? GetShootPoint() => shootPoint;

    protected void Launch(Bullet bullet)
    {
        var from = shootPoint != null ? shootPoint : transform;
        bullet.Shoot(from.position, from.forward);
    }

    protected static void PlayEffect(ParticleSystem? effect)
    {
        if (effect != null)
        {
            effect.Play();
        }
    }

    protected static void ShakeCamera(float duration, float strength)
    {
        var cam = Camera.main;
        if (cam != null)
        {
            // A calm screen still runs the shake, still, so that a run draws the same random numbers either way.
            Tween.StartShakePosition(cam.transform, duration, SettingsMgr.Instance.CalmScreen ? 0f : strength, 1, 90f, true);
        }
    }

    private void ScaleLabelBack()
    {
        if (txtLevel != null)
        {
            Tween.Scale(txtLevel.transform, Vector3.One, LabelPulseTime);
        }
    }
}
