using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Gameplay;
using Gunline.Game.Progress;
using Gunline.Game.Windows;

namespace Gunline.Game.Screens;

/// <summary>
/// One-line explanations on the road, each shown once ever, where a newcomer first meets the thing it explains:
/// the gun's level as the first run starts, the badges as the first road enemy comes near, a gate's number as
/// the first gate does. One at a time, for a few seconds, above the gun's level.
/// </summary>
public sealed class RoadTips : Behaviour
{
    public const string GUN_TIP = "The number below is your gun's level: +1s and broken enemies raise it";
    public const string BADGE_TIP = "Green badge: your gun outranks it, shoot it\\nRed badge: it outranks you, steer clear";
    public const string GATE_TIP = "A gate's number: the gun level that opens it";

    public const string GUN_DONE = "TipGunDone";
    public const string BADGE_DONE = "TipBadgeDone";
    public const string GATE_DONE = "TipGateDone";

    /// <summary>How near, in metres, a thing comes before its tip shows: about when its label can be read.</summary>
    public const float NEAR = 16f;

    public const float SECONDS = 4f;

    public Text? text;

    /// <summary>The steering hint, whose place the tips take: they wait while it is up.</summary>
    public GestureHint? steerHint;

    [NotCloned]
    private readonly List<ChangeDoor> gates = new();

    [NotCloned]
    private GameObject? gatesOf;

    private float shownFor = -1f;
    private bool shownIn;

    /// <summary>The key of the tip up now; empty when none is.</summary>
    public string Showing { get; private set; } = "";

    protected override void OnEnable() => Hide();

    protected override void LateUpdate()
    {
        if (shownFor >= 0f)
        {
            // The language may change in the menu while a tip is up.
            if (text != null && shownIn != RefLanguage.ShowsChinese)
            {
                shownIn = RefLanguage.ShowsChinese;
                text.text = RefLanguage.GetValue(Showing);
            }

            shownFor += Time.deltaTime;
            if (shownFor >= SECONDS || PlayerMgr.Instance.isEnd)
            {
                Hide();
            }

            return;
        }

        var player = PlayerMgr.Instance;
        if (!player.IsSetUp || player.isEnd || GameStateMgr.Instance.curState != GameState.Battle || (steerHint != null && steerHint.IsShown))
        {
            return;
        }

        if (!LocalSave.GetBool(GUN_DONE, false))
        {
            Show(GUN_TIP, GUN_DONE);
        }
        else if (!LocalSave.GetBool(BADGE_DONE, false) && EnemyNear(player))
        {
            Show(BADGE_TIP, BADGE_DONE);
        }
        else if (!LocalSave.GetBool(GATE_DONE, false) && GateNear(player))
        {
            Show(GATE_TIP, GATE_DONE);
        }
    }

    private void Show(string key, string doneKey)
    {
        LocalSave.SetBool(doneKey, true);
        Showing = key;
        shownFor = 0f;
        if (text != null)
        {
            text.text = RefLanguage.GetValue(key);
            shownIn = RefLanguage.ShowsChinese;
        }

        SetShown(true);
    }

    private void Hide()
    {
        shownFor = -1f;
        Showing = "";
        SetShown(false);
    }

    // The tip's pill and text are this object's children, so that this behaviour keeps running while they hide.
    private void SetShown(bool on)
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i).gameObject;
            if (child.activeSelf != on)
            {
                child.SetActive(on);
            }
        }
    }

    private static bool EnemyNear(PlayerMgr player)
    {
        var enemies = LevelMgr.Instance.enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (enemies[i] != null && enemies[i].gameObject.activeInHierarchy && Ahead(player, enemies[i].transform.position))
            {
                return true;
            }
        }

        return false;
    }

    private bool GateNear(PlayerMgr player)
    {
        var level = LevelMgr.Instance.goLevel;
        if (level != gatesOf)
        {
            gatesOf = level;
            gates.Clear();
            if (level != null)
            {
                gates.AddRange(level.GetComponentsInChildren<ChangeDoor>());
            }
        }

        for (var i = 0; i < gates.Count; i++)
        {
            if (gates[i] != null && !gates[i].used && gates[i].gameObject.activeInHierarchy && Ahead(player, gates[i].transform.position))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Ahead(PlayerMgr player, Vector3 position)
    {
        var from = player.goPlayer.transform;
        var to = position - from.position;
        return to.Length() < NEAR && Vector3.Dot(to, from.forward) > 0f;
    }
}
