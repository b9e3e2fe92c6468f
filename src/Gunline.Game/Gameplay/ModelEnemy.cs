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

    /// <summary>How dark a look is scorched when its hit points are all but gone (its colours times this).</summary>
    public static readonly Color Scorched = new(0.32f, 0.28f, 0.26f, 1f);

    [NotCloned]
    private GameObject? shown;

    [NotCloned]
    private readonly List<Material> scorch = new();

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
        shown = look;
        Scorchable(look);
        KeepDeathOf(look);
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
            var lost = ((coin - hp) / coin) + 0.1f;
            for (var i = 0; i < n; i++)
            {
                if (lost < (i + 1) / (float)n)
                {
                    break;
                }

                if (!brokenFXs[i].isPlaying)
                {
                    brokenFXs[i].Play();
                }
            }
        }

        ShowHp();
        if (coin > 0)
        {
            var tint = Color.Lerp(Color.white, Scorched, Math.Clamp((coin - hp) / coin, 0f, 1f));
            foreach (var m in scorch)
            {
                m.color = tint;
            }
        }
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

        // It flies apart into the burst of its own pieces rather than standing whole; the smoke of its damage
        // stays, rising from where it stood.
        if (shown != null)
        {
            shown.SetActive(false);
        }

        var gain = ScaledCoin();
        CurrencyMgr.Instance.AddGold(gain);
        GainLabel.Show(this, gain);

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

    // Copies of the look's materials, darkened as the hit points fall: a merged look draws its parts' colours
    // through a white material, which the tint multiplies.
    private void Scorchable(GameObject look)
    {
        var copies = new Dictionary<Material, Material>();
        foreach (var r in look.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.sharedMaterial;
            if (m == null || m.transparent)
            {
                continue;
            }

            if (!copies.TryGetValue(m, out var copy))
            {
                copy = m.Clone();
                copies.Add(m, copy);
                scorch.Add(copy);
            }

            r.sharedMaterial = copy;
        }
    }

    // The death effect holds a burst of pieces for each look, named after it: only the shown look's stays.
    private void KeepDeathOf(GameObject look)
    {
        if (deadFx == null)
        {
            return;
        }

        var t = deadFx.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            child.SetActive(child.name == look.name);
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
