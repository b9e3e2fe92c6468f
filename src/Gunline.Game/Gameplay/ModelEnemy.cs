/*
 * Shows a breakable target's state through its label, damage effects and one randomly chosen look.
 * Awake prepares these, OnHitAnimation refreshes them from the current hp, and Dead hides the
 * label and pays the gold. The inherited coin value serves both as the full hit points for the
 * damage share and as the basis of the reward.
 */
using Gunline.Game.Core;
using Gunline.Game.Progress;
using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Game.Gameplay;

/// <summary>A breakable model in one of several looks, showing more damage effects as it loses hit points.</summary>
public sealed class ModelEnemy : EndingEnemyBase
{
    public ParticleSystem[] brokenFXs = Array.Empty<ParticleSystem>();
    public ParticleSystem? deadFx;
    public TextMesh? text;
    public GameObject[] renders = Array.Empty<GameObject>();

    protected override void Awake()
    {
        base.Awake();
        text = Util.GetChildControl<TextMesh>(gameObject, "Hp");
        foreach (var fx in brokenFXs)
        {
            fx.Stop();
        }

        ShowHp();
        if (renders.Length == 0)
        {
            return;
        }

        var look = renders[Random.Range(0, renders.Length)];
        look.SetActive(true);
        // Colliders off and bodies kinematic keep the pieces of the look standing together, out of
        // the physics.
        foreach (var c in look.GetComponentsInChildren<Collider>())
        {
            c.enabled = false;
        }

        foreach (var body in look.GetComponentsInChildren<Rigidbody>())
        {
            body.isKinematic = true;
        }
    }

    public override void OnHitAnimation()
    {
        var n = brokenFXs.Length;
        if (n >= 1)
        {
            // The share lost plus a tenth is held against even steps. With coin 100, hp 50 and
            // three effects it is 0.6: past 0.33 but short of 0.67, so one effect plays.
            var lost = ((coin - hp) / coin) + 0.1f;
            for (var i = 0; i < n; i++)
            {
                if (lost < (i + 1) / (float)n)
                {
                    break;
                }

                // Effects already running are left alone, so a new hit does not restart them.
                if (!brokenFXs[i].isPlaying)
                {
                    brokenFXs[i].Play();
                }
            }
        }

        ShowHp();
    }

    public override void Dead()
    {
        if (text != null)
        {
            text.gameObject.SetActive(false);
        }

        if (deadFx != null)
        {
            deadFx.Play();
        }

        var gain = ScaledCoin();
        CurrencyMgr.Instance.AddGold(gain);

        // The coins count the unscaled value, not the gold paid.
        var battle = BattleWindow.Instance;
        if (battle != null)
        {
            battle.ShowEffect(coin, ScreenPoint.Of(transform.position));
        }
    }

    public override void AddForce(Vector3 dir, float addForce)
    {
    }

    private void ShowHp()
    {
        if (text != null)
        {
            text.text = WholeNumber(hp);
        }
    }
}
