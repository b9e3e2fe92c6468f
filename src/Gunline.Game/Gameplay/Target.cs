/*
 * Takes a signboard from lying down to raised to broken. Awake finds the child parts by path and
 * subscribes to two trigger proxies: the one on Pai01 reports the player's pass to OnShoot, the
 * one on Pai02 reports bullets to OnHit. The object's own trigger starts the raising animation.
 * Break swaps the board for its fragments, which fly apart, shrink and are then switched off. isUp
 * and isDead keep the raise and the break from repeating.
 */
using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>A signboard: pops up as the player nears, raises the gun level on a pass, breaks when shot.</summary>
public sealed class Target : Behaviour
{
    private const float FragmentImpulse = 2.5f;
    // Short, and shrinking all the while: pieces left hanging beside the road read as slabs.
    private const float FragmentLife = 1f;

    public Animator? target;
    public TriggerProxy? shootTrigger;
    public TriggerProxy? hitTrigger;
    public List<Transform> frags = new();
    public bool isDead;
    public bool isUp;

    private Action? hideFrags;
    private Transform? fragRoot;

    protected override void Awake()
    {
        target = Util.GetChildControl<Animator>(gameObject, "Pai02");
        shootTrigger = Util.GetChildControl<TriggerProxy>(gameObject, "Pai01");
        hitTrigger = Util.GetChildControl<TriggerProxy>(gameObject, "Pai02");
        fragRoot = Util.GetChildControl<Transform>(gameObject, "Pai03/Pai4");
        // With childrenOnDemand set, collecting is left to Break, and frags stays empty until
        // then.
        if (fragRoot != null && !fragRoot.gameObject.childrenOnDemand)
        {
            TakeFrags();
        }

        if (shootTrigger != null)
        {
            shootTrigger.onTriggerEnter += OnShoot;
        }

        if (hitTrigger != null)
        {
            hitTrigger.onTriggerEnter += OnHit;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isUp || !other.CompareTag("Player"))
        {
            return;
        }

        isUp = true;
        if (target != null)
        {
            target.SetTrigger("Up");
        }
    }

    /// <summary>
    /// Despite the name, this answers the player's touch and not a shot; bullets go to OnHit.
    /// </summary>
    private void OnShoot(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            Send.SendMsg(SendType.AddLevel, 1);
        }
    }

    private void OnHit(Collider other)
    {
        if (isDead || !other.CompareTag("Bullet"))
        {
            return;
        }

        Break();
        var bullet = other.GetComponent<Bullet>();
        if (bullet != null)
        {
            bullet.Recycle();
        }
    }

    /// <summary>
    /// Needs a non-null fragRoot, which both callers check first.
    /// </summary>
    private void TakeFrags()
    {
        for (var i = 0; i < fragRoot!.childCount; i++)
        {
            var frag = fragRoot.GetChild(i);
            frag.gameObject.SetActive(false);
            frags.Add(frag);
        }
    }

    private void Break()
    {
        isDead = true;
        // Must come before the loop below, which would otherwise find no fragments to throw when
        // they are made on demand.
        if (fragRoot != null && fragRoot.gameObject.MakeChildren())
        {
            TakeFrags();
            var fade = GetComponent<CloseUpFade>();
            if (fade != null)
            {
                fade.TakeIn(fragRoot);
            }
        }

        if (target != null)
        {
            target.gameObject.SetActive(false);
        }

        foreach (var frag in frags)
        {
            frag.gameObject.SetActive(true);
            var body = frag.GetComponent<Rigidbody>();
            if (body == null)
            {
                body = frag.gameObject.AddComponent<Rigidbody>();
            }

            // The offset from fragRoot gives the direction, so pieces fly outwards: an offset of
            // (3, 0, 4) becomes (0.6, 0, 0.8) and an impulse of (1.5, 0, 2).
            body.AddForce(MathUtil.SafeNormalize(frag.localPosition) * FragmentImpulse, ForceMode.Impulse);
            Tween.Scale(frag, Vector3.Zero, FragmentLife);
        }

        hideFrags ??= HideFrags;
        // The delay equals the shrinking time, so pieces are switched off as they reach zero size.
        ToolMgr.DelayCallBack(hideFrags, FragmentLife);
    }

    private void HideFrags()
    {
        foreach (var frag in frags)
        {
            if (frag != null)
            {
                frag.gameObject.SetActive(false);
            }
        }
    }
}
