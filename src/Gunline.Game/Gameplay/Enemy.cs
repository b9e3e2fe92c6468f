/*
 * Takes a road enemy from waiting through moving and firing to its death. Update polls the
 * distance until the player is near and sets isMove; the range trigger then opens fire only if
 * isMove is already set, and Update times the rounds. Hits arrive separately, through the hit
 * trigger's event that Awake subscribes to. When HP runs out, Die switches the object off and
 * leaves FlyToPlayer to CoDelegator; that routine sends the pieces to the gun and ends with the
 * AddLevel message.
 */
using System.Collections;
using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Progress;
using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>
/// A road enemy: starts along its own path when the player comes within range, fires while the player is inside
/// its range trigger, takes damage only from a gun that has reached its level, and on death flies its pieces
/// into the gun, which then gains the enemy's level.
/// </summary>
public sealed class Enemy : Behaviour
{
    private const float MoveDistance = 7.5f;
    private const float FollowSpeed = 2.5f;
    private const float FragmentSpeed = 7.5f;
    private const float DestroyEffectTime = 0.15f;

    public int Level = 1;
    public Text? txtLevel;
    public GameObject? goBgGreen;
    public GameObject? goBgRed;
    public Animator? animWarning;
    public TriggerProxy? hitTrigger;
    public bool isEnter;
    public int HP;
    public float shootInterval;
    public float shootTimer;
    public bool isShooting;
    public Vector3 offset;
    public bool isMove;
    public float backTimer;
    public float backTime = 1f;
    public Animator? anim;
    public SplineFollower? follower;
    public double dis;
    public Transform? shootPoint;
    public ParticleSystem? psDestory;
    public Transform? fragsRoot;
    public List<FragmentProxy> frags = new();

    protected override void Awake()
    {
        follower = GetComponentInParent<SplineFollower>();
        txtLevel = Util.GetChildControl<Text>(gameObject, "Canvas/Text");
        hitTrigger = Util.GetChildControl<TriggerProxy>(gameObject, "Trigger");
        shootPoint = Util.GetChildControl<Transform>(gameObject, "ShootPoint");
        anim = Util.GetChildControl<Animator>(gameObject, "Gun");
        psDestory = Util.GetChildControl<ParticleSystem>(gameObject, "FX_destroy");

        // The effect and the pieces outlive the enemy's own object, which is switched off at death.
        if (psDestory != null)
        {
            psDestory.transform.SetParent(transform.parent, true);
        }

        var green = Util.GetChildControl<Transform>(gameObject, "Canvas/bg01");
        var red = Util.GetChildControl<Transform>(gameObject, "Canvas/bg02");
        goBgGreen = green != null ? green.gameObject : null;
        goBgRed = red != null ? red.gameObject : null;
        // The same object as the red badge. OnHit triggers the warning only when the player's
        // level is below Level, the case in which RefreshBg shows red.
        animWarning = Util.GetChildControl<Animator>(gameObject, "Canvas/bg02");

        fragsRoot = Util.GetChildControl<Transform>(gameObject, "MD_GunModels");
        if (fragsRoot != null)
        {
            fragsRoot.SetParent(transform.parent, true);
            // Pieces made on demand are not listed yet: frags stays empty until FlyToPlayer makes
            // them.
            if (fragsRoot.gameObject.childrenOnDemand)
            {
                fragsRoot.gameObject.AddComponentOnDemand<FragmentProxy>();
            }
            else
            {
                TakeFrags();
            }
        }

        ShowLevel(Level);
        if (hitTrigger != null)
        {
            hitTrigger.onTriggerEnter += OnHit;
        }

        // Level must be set before Awake runs, since it is copied here. Hits lower only HP; Level
        // stays whole as the threshold for damage and as the gain sent at death.
        HP = Level;
        if (follower != null)
        {
            follower.followSpeed = FollowSpeed;
            follower.follow = false;
        }

        Util.SetPosY(transform, 0.3f);
        if (hitTrigger != null)
        {
            hitTrigger.gameObject.layer = LayerMask.NameToLayer("Enemy");
        }
    }

    protected override void Update()
    {
        if (isShooting)
        {
            if (shootTimer >= shootInterval)
            {
                shootTimer = 0f;
                Shoot();
            }
            else
            {
                shootTimer += Time.deltaTime;
            }
        }

        if (!isMove)
        {
            CheckDis();
        }
    }

    public void CheckDis()
    {
        var player = PlayerMgr.Instance.goPlayer;
        // Measured in a straight line, not along the path; at exactly 7.5 the enemy still waits.
        if (player == null || Vector3.Distance(transform.position, player.transform.position) >= MoveDistance)
        {
            return;
        }

        isMove = true;
        if (follower != null)
        {
            follower.follow = true;
        }
    }

    public void Shoot()
    {
        var bullet = BulletMgr.Instance.CreateBullet();
        // OnHit ignores rounds with this mark, so enemies do not damage each other with them.
        bullet.isEnemy = true;
        bullet.level = Level;
        if (shootPoint != null)
        {
            bullet.Shoot(shootPoint.position, shootPoint.forward);
        }

        if (anim != null)
        {
            anim.SetTrigger("Attack");
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        isEnter = true;

        // Only an enemy already on the move opens fire; one the player walked in on stays quiet.
        if (isMove)
        {
            isShooting = true;
            // A full timer lets the next Update fire at once instead of a whole interval later.
            shootTimer = shootInterval;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        isEnter = false;
        isShooting = false;
        // Sends Update back to CheckDis, which sets isMove again once the player is within 7.5.
        // The follower is not stopped here, and firing resumes only when the player enters the
        // trigger again.
        isMove = false;
        Tween.Kill(transform, false);
        if (anim != null)
        {
            anim.SetTrigger("Idle");
        }
    }

    private void OnHit(Collider other)
    {
        if (!other.CompareTag("Bullet"))
        {
            return;
        }

        var bullet = other.GetComponent<Bullet>();
        if (bullet == null || bullet.isEnemy)
        {
            return;
        }

        // A gun of equal level does damage. With Level 5 and rounds of damage 2, HP goes 5, 3, 1,
        // -1, and the third hit kills.
        if (Level > PlayerMgr.Instance.level)
        {
            if (animWarning != null)
            {
                animWarning.SetTrigger("warning");
            }
        }
        else
        {
            HP -= bullet.damage;
            ShowLevel(HP);
            if (HP <= 0)
            {
                Die();
            }
        }

        // The player's round is spent even when the gun's level was too low to do damage.
        bullet.Recycle();
    }

    private void Die()
    {
        gameObject.SetActive(false);
        isShooting = false;
        if (follower != null)
        {
            follower.follow = false;
        }

        isEnter = false;
        // Run through CoDelegator because this enemy's own object has just been switched off.
        CoDelegator.Routine(FlyToPlayer());
    }

    public void RefreshBg()
    {
        var reached = PlayerMgr.Instance.level >= Level;
        if (goBgGreen != null)
        {
            goBgGreen.SetActive(reached);
        }

        if (goBgRed != null)
        {
            goBgRed.SetActive(!reached);
        }
    }

    public IEnumerator FlyToPlayer()
    {
        if (psDestory != null)
        {
            psDestory.Play();
        }

        yield return new WaitForSeconds(DestroyEffectTime);
        if (psDestory != null)
        {
            psDestory.Stop();
        }

        // Pieces made only now were missing when CloseUpFade looked up its renderers, so they are
        // handed to it here. They must exist before SetTarget is called on them below.
        if (fragsRoot != null && fragsRoot.gameObject.MakeChildren())
        {
            TakeFrags();
            var fade = fragsRoot.GetComponentInParent<CloseUpFade>();
            if (fade != null)
            {
                fade.TakeIn(fragsRoot);
            }
        }

        var gun = PlayerMgr.Instance.trGun;
        // The distance is taken once, at the start of the flight: from 3 metres away the pieces
        // get 0.4 seconds. The same time delays the message below, so the level is gained when the
        // flight is due to end, even if there are no pieces.
        var time = Vector3.Distance(transform.position, gun.position) / FragmentSpeed;
        for (var i = 0; i < frags.Count; i++)
        {
            frags[i].SetTarget(gun, time, i == 0);
        }

        yield return new WaitForSeconds(time);
        Send.SendMsg(SendType.AddLevel, Level);
    }

    /// <summary>
    /// Needs a fragsRoot, which both callers check. It appends to frags, so it must run once per
    /// enemy: in Awake for pieces that already exist, otherwise in FlyToPlayer.
    /// </summary>
    private void TakeFrags()
    {
        for (var i = 0; i < fragsRoot!.childCount; i++)
        {
            frags.Add(Util.AddMissingComponent<FragmentProxy>(fragsRoot.GetChild(i).gameObject));
        }
    }

    /// <summary>Writes the badge again, as after a change of language.</summary>
    public void ShowBadge() => ShowLevel(HP);

    private void ShowLevel(int value)
    {
        if (txtLevel != null)
        {
            txtLevel.text = Util.BadgeText(value);
        }
    }
}
