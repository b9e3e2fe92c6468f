/*
 * Runs a one-hit figure that switches between an animated pose and loose physics. Awake collects
 * the bones, holds them kinematic and starts a random dance; Dead pays the gold and releases the
 * bones. The body and collider lists are shared by the ragdoll methods and matched by index.
 * AddForce pushes the same bodies, which respond only once EnableRagdoll has made them
 * non-kinematic.
 */
using System.Collections;
using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>A dancing figure that falls as a rag doll at its first hit.</summary>
public sealed class HumanEnemy : EndingEnemyBase
{
    private const float PayPerFigure = 10f;

    public Animator? anim;
    public ParticleSystem? psBlood;
    public GameObject? manRoot;
    public List<Rigidbody> RagdollRigidbodys = new();
    public List<Collider> RagdollColliders = new();
    public GameObject? goShadow;

    protected override void Awake()
    {
        hp = 1f;
        psBlood = Util.GetChildControl<ParticleSystem>(gameObject, "FX_Blood02");
        anim = GetComponent<Animator>();
        var rig = Util.GetChildControl<Transform>(gameObject, "metarig");
        manRoot = rig != null ? rig.gameObject : null;
        var shadow = Util.GetChildControl<Transform>(gameObject, "Shadow");
        goShadow = shadow != null ? shadow.gameObject : null;
        InitRagdoll();
        DisableRagdoll();
        if (anim != null)
        {
            // The upper bound is exclusive for whole numbers, so the dance is 1, 2 or 3.
            anim.SetInteger("DanceId", Random.Range(1, 4));
            anim.SetTrigger("Dance");
        }
    }

    public void InitRagdoll()
    {
        if (manRoot == null)
        {
            return;
        }

        foreach (var body in manRoot.GetComponentsInChildren<Rigidbody>())
        {
            // The search includes the root itself; its body is no limb and stays out of the lists.
            if (body.gameObject == manRoot)
            {
                continue;
            }

            RagdollRigidbodys.Add(body);
            body.isKinematic = true;
            var bone = body.GetComponent<Collider>();
            if (bone != null)
            {
                bone.isTrigger = true;
            }

            // A bone without a collider still adds a null entry, so both lists keep the same
            // index; the loops below check for it.
            RagdollColliders.Add(bone!);
        }
    }

    public void DisableRagdoll()
    {
        for (var i = 0; i < RagdollRigidbodys.Count; i++)
        {
            RagdollRigidbodys[i].isKinematic = true;
            if (RagdollColliders[i] != null)
            {
                RagdollColliders[i].isTrigger = true;
            }
        }

        SetOwnCollider(true);
        StartRoutine(SetAnimatorEnable(true));
    }

    /// <summary>
    /// Bones turn solid and dynamic while the figure's own collider goes off, so that it neither
    /// blocks the falling limbs nor takes further hits.
    /// </summary>
    public void EnableRagdoll()
    {
        for (var i = 0; i < RagdollRigidbodys.Count; i++)
        {
            RagdollRigidbodys[i].isKinematic = false;
            if (RagdollColliders[i] != null)
            {
                RagdollColliders[i].isTrigger = false;
            }
        }

        SetOwnCollider(false);
        StartRoutine(SetAnimatorEnable(false));
    }

    /// <summary>
    /// Waits for the end of the frame before switching, so the animator changes a little later than
    /// the bodies do.
    /// </summary>
    public IEnumerator SetAnimatorEnable(bool enable)
    {
        yield return WaitForEndOfFrame.Instance;
        if (anim != null)
        {
            anim.enabled = enable;
        }
    }

    public override void OnHitAnimation()
    {
    }

    public override void Dead()
    {
        if (psBlood != null)
        {
            psBlood.Play();
        }

        var battle = BattleWindow.Instance;
        if (battle != null)
        {
            battle.ShowEffect(0, ScreenPoint.Of(transform.position));
        }

        // Single precision on purpose: 1.4f × 10 is 14 here, where a double product would truncate to 13.
        float pay = UpgradeDataMgr.Instance.datas.cash.GetAttribute() * PayPerFigure;
        CurrencyMgr.Instance.AddGold((int)Math.Clamp(pay, 0f, int.MaxValue));
        EnableRagdoll();
        if (goShadow != null)
        {
            goShadow.SetActive(false);
        }
    }

    public override void AddForce(Vector3 dir, float addForce)
    {
        // Only the direction of dir counts; addForce sets the size. As a velocity change it
        // ignores mass, so light and heavy bones gain the same speed.
        var change = MathUtil.SafeNormalize(dir) * addForce;
        foreach (var body in RagdollRigidbodys)
        {
            body.AddForce(change, ForceMode.VelocityChange);
        }
    }

    private void SetOwnCollider(bool on)
    {
        var own = GetComponent<Collider>();
        if (own != null)
        {
            own.enabled = on;
        }
    }
}
