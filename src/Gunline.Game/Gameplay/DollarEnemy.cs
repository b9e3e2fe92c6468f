/*
 * Fills in what the base class leaves open about a hit: a short punch of the scale and a new
 * number when the pile survives, the shrink and the pay-out when it does not. The base calls
 * either OnHitAnimation or Dead for a hit, so the number is refreshed only while the pile lives.
 * Both methods animate the same scale, so each ends a running punch before starting its own tween.
 */
using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>A pile of dollars with a third of the enemy's hit points; shrinks away when it dies.</summary>
public sealed class DollarEnemy : EndingEnemyBase
{
    private const float ShrinkTime = 0.3f;
    private const float HideDelay = 1f;

    public ParticleSystem? smokeFX;
    public Tween? punchTween;
    public Collider[] colliders = Array.Empty<Collider>();
    public TextMesh? text;

    private Action? resetScale;
    private Action? hide;

    protected override void Awake()
    {
        base.Awake();
        // Needs the base's Awake to have set hp. At level 1 that is 101, and a third rounded up
        // gives 34; coin is not divided, so the pile pays the full value.
        hp = MathF.Ceiling(hp / 3f);
        smokeFX = GetComponentInChildren<ParticleSystem>();
        text = Util.GetChildControl<TextMesh>(gameObject, "Hp");
        colliders = GetComponents<BoxCollider>();
        ShowHp();
    }

    public override void OnHitAnimation()
    {
        if (punchTween != null)
        {
            punchTween.Kill(true);
        }

        resetScale ??= ResetScale;
        punchTween = Tween.PunchScale(transform, new Vector3(0.2f, 0.2f, 0.2f), 0.1f, 10, 1f).OnComplete(resetScale);
        ShowHp();
    }

    public override void Dead()
    {
        foreach (var c in colliders)
        {
            c.enabled = false;
        }

        if (punchTween != null)
        {
            punchTween.Kill(true);
        }

        if (smokeFX != null)
        {
            smokeFX.Play();
        }

        Tween.Scale(transform, Vector3.Zero, ShrinkTime).SetEase(Ease.InBack);
        hide ??= Hide;
        // The wait outlasts the 0.3 second shrink, so the pile is not switched off halfway through
        // it.
        ToolMgr.DelayCallBack(hide, HideDelay);
        if (text != null)
        {
            text.gameObject.SetActive(false);
        }

        var gain = ScaledCoin();
        CurrencyMgr.Instance.AddGold(gain);
        GainLabel.Show(this, gain);
        var battle = BattleWindow.Instance;
        if (battle != null)
        {
            battle.ShowEffect(gain, ScreenPoint.Of(transform.position));
        }
    }

    public override void AddForce(Vector3 dir, float addForce)
    {
    }

    private void ResetScale() => transform.localScale = Vector3.One;

    private void Hide()
    {
        // The pile may have been destroyed during the delay.
        if (this != null)
        {
            gameObject.SetActive(false);
        }
    }

    private void ShowHp()
    {
        if (text != null)
        {
            text.text = WholeNumber(hp);
        }
    }
}
