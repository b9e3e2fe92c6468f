using System.Collections;
using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Gameplay;
using Gunline.Game.Meta;
using Gunline.Game.Progress;
using Gunline.Game.Windows;

namespace Gunline.Game.Screens;

/// <summary>
/// The screen of a run: forwards the touch area's press, drag and release to the bus, shows the day, the gold,
/// the ammunition icons and the praise text of a new gun, and flies coins to the gold icon.
/// </summary>
public sealed class BattleWindow : BaseWindowWrapper<BattleWindow>
{
    public const string BULLET_PATH = "Particle";
    public const string BULLET_NAME = "bullet";
    public const string COIN_ICON = "coin_02";
    public const int GOLD_PER_COIN = 10;
    public const int MAX_COINS = 10;
    public const float TIP_SECONDS = 1f;

    /// <summary>The praise leans at most this many degrees either way: more, and its corners left its band.</summary>
    public const float PRAISE_TILT = 10f;

    /// <summary>Metres before the road's end from which no praise shows.</summary>
    public const float PRAISE_QUIET_STRETCH = 18f;

    /// <summary>The praise's hue is random; this little saturation keeps even the blues light against its dark ring.</summary>
    public const float PRAISE_SATURATION = 0.42f;

    /// <summary>The size of the gun level's number beside its word.</summary>
    public const int GUN_LEVEL_SIZE = 104;

    /// <summary>Saved once the player has steered: the steering hint of a first run never shows again.</summary>
    public const string STEER_HINT_DONE = "HintSteerDone";

    /// <summary>Saved once the player has aimed at the road's end: the aiming hint never shows again.</summary>
    public const string AIM_HINT_DONE = "HintAimDone";

    private static readonly string[] weaponNames =
    {
        "USP", "USP", "UZI", "Mp7", "AK47", "M249", "PlasmaRifle", "PlasmaSniper", "Gatling", "RPG",
    };

    public EventTrigger? imgCtrl;
    public Text? txtGold;
    public Text? txtLevel;
    public Transform? bulletParent;

    [NotCloned]
    public readonly List<GameObject> bulletList = new();

    public Text? txtWeapons;

    [NotCloned]
    public RoutineHandle? coDelay;

    public GestureHint? steerHint;

    /// <summary>The gun's level, mirrored from the held model's label: its text, whether it shows, its pulse.</summary>
    public GameObject? goGunLevel;
    public Text? txtGunLevel;

    [NotCloned]
    private int gunLevelShown = int.MinValue;

    [NotCloned]
    private bool ammoCounting;

    [NotCloned]
    private int ammoShown;

    public readonly string[] gunDesc = { "Nice", "Amazing", "Powerful", "Cool", "Deadly" };

    private readonly Action<PointerEventData> onPointerDown;
    private readonly Action<PointerEventData> onDrag;
    private readonly Action<PointerEventData> onPointerUp;
    private readonly BroadcastCallBack onGoldChange;
    private readonly BroadcastCallBack onLangChange;
    private string praiseKey = "";
    private string praiseName = "";
    [NotCloned]
    private readonly object[] pointerArgs = new object[1];

    public BattleWindow()
    {
        onPointerDown = OnPointerDown;
        onDrag = OnDrag;
        onPointerUp = OnPointerUp;
        onGoldChange = OnGoldChange;
        onLangChange = OnLangChange;
    }

    /// <summary>The weapon name of a gun model index; empty outside the known models.</summary>
    public static string WeaponName(int id) => (uint)id < (uint)weaponNames.Length ? weaponNames[id] : "";

    public override void InitCtrl()
    {
        imgCtrl = Util.GetChildControl<EventTrigger>(this, "imgCtrl");
        txtGold = Util.GetChildControl<Text>(this, "Root/imgGold/Text");
        txtLevel = Util.GetChildControl<Text>(this, "Root/txtLevel");
        bulletParent = Util.GetChildControl<Transform>(this, "Root/BulletRoot");
        txtWeapons = Util.GetChildControl<Text>(this, "Root/txtWeapons");
        txtGunLevel = Util.GetChildControl<Text>(this, "Root/GunLevel/Text");
        goGunLevel = txtGunLevel != null ? txtGunLevel.transform.parent!.gameObject : null;
        steerHint = Util.GetChildControl<GestureHint>(this, "Root/SteerHint");
        if (steerHint != null)
        {
            // Steering is over once the set-up is in sight: the aim hint comes next, never beside it.
            steerHint.hideWhen = SetUpInSight;
        }

        HideTip();
    }

    public override void OnOpen()
    {
        txtLevel!.text = Util.DayText(LevelMgr.Instance.Level);
        ShowGold();
        SetBullet(0);
        HideTip();
        if (steerHint != null)
        {
            steerHint.Show();
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        ShowGunLevel(PlayerMgr.Instance.curGunView);
        if (txtWeapons != null && txtWeapons.gameObject.activeSelf && SetUpInSight())
        {
            StopTip();
        }
    }

    /// <summary>
    /// From the last stretch of the road on, the set-up's hit points stand where the praise would: the praise keeps
    /// quiet then.
    /// </summary>
    public static bool SetUpInSight()
    {
        var player = PlayerMgr.Instance;
        return player.isEnd || (player.pathLength > 0f && player.pathLength - player.curDis < PRAISE_QUIET_STRETCH);
    }

    /// <summary>Shows what the held model's label shows, in the battle screen's own band.</summary>
    public void ShowGunLevel(GunView? gun)
    {
        if (goGunLevel == null || txtGunLevel == null)
        {
            return;
        }

        var label = gun != null ? gun.txtLevel : null;
        var run = PlayerMgr.Instance;

        // The hand's label goes once the rounds are counted; the pill stays to count them down as they are fired.
        var firing = run.isEnd && run.isShooting && ammoShown > 0;
        var shown = label != null && (label.enabled || firing) && gun!.gameObject.activeInHierarchy;
        if (goGunLevel.activeSelf != shown)
        {
            goGunLevel.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        // While the level is counted out into rounds, the pill counts the rounds: a level falling to 0 read as a loss.
        var counting = run.isEnd;
        var value = counting ? ammoShown : gun!.ShownLevel;
        if (value != gunLevelShown || counting != ammoCounting)
        {
            gunLevelShown = value;
            ammoCounting = counting;
            txtGunLevel.text = counting ? AmmoText(value) : Util.LevelText(GUN_LEVEL_SIZE, value);
        }

        goGunLevel.transform.localScale = label!.transform.localScale;
    }

    public const string AMMO_FORMAT = "ammo {0}";

    /// <summary>The rounds counted out so far, as the pill shows them.</summary>
    public static string AmmoText(int rounds) =>
        RefLanguage.GetValueParam(AMMO_FORMAT, "<size=" + GUN_LEVEL_SIZE.ToString(CultureInfo.InvariantCulture) + ">" + rounds.ToString(CultureInfo.InvariantCulture) + "</size>");

    public override void InitMsg()
    {
        Util.AddListener(imgCtrl!, EventTriggerType.PointerDown, onPointerDown);
        Util.AddListener(imgCtrl!, EventTriggerType.Drag, onDrag);
        Util.AddListener(imgCtrl!, EventTriggerType.PointerUp, onPointerUp);
        Send.RegisterMsg(SendType.GoldChange, onGoldChange);
        Send.RegisterMsg(SendType.LangChange, onLangChange);
    }

    public override void ClearMsg()
    {
        Util.RemoveListener(imgCtrl!, EventTriggerType.PointerDown, onPointerDown);
        Util.RemoveListener(imgCtrl!, EventTriggerType.Drag, onDrag);
        Util.RemoveListener(imgCtrl!, EventTriggerType.PointerUp, onPointerUp);
        Send.UnregisterMsg(SendType.GoldChange, onGoldChange);
        Send.UnregisterMsg(SendType.LangChange, onLangChange);
    }

    public void OnPointerDown(PointerEventData eventData) => Forward(SendType.PointerDown, eventData);

    public void OnDrag(PointerEventData eventData) => Forward(SendType.Drag, eventData);

    public void OnPointerUp(PointerEventData eventData) => Forward(SendType.PointerUp, eventData);

    public void OnGoldChange(object[] args) => ShowGold();

    // The menu changes the language while the run stands still: its words follow at once.
    public void OnLangChange(object[] args)
    {
        txtLevel!.text = Util.DayText(LevelMgr.Instance.Level);
        gunLevelShown = int.MinValue;
        foreach (var enemy in LevelMgr.Instance.enemies)
        {
            enemy.ShowBadge();
        }

        var gun = PlayerMgr.Instance.curGunView;
        if (gun != null)
        {
            gun.ShowLabel();
        }

        if (txtWeapons != null && praiseKey.Length > 0)
        {
            txtWeapons.text = RefLanguage.GetValue(praiseKey) + " " + praiseName;
        }
    }

    /// <summary>Shows the first <paramref name="number"/> ammunition icons, creating icons only as needed.</summary>
    public void SetBullet(int number)
    {
        ammoShown = number;
        for (var i = bulletList.Count; i < number; i++)
        {
            var icon = ObjectPool.Instance.Get(BULLET_PATH, BULLET_NAME, bulletParent, false);
            if (icon == null)
            {
                break;
            }

            bulletList.Add(icon);
        }

        for (var i = 0; i < bulletList.Count; i++)
        {
            var shown = i < number;
            if (bulletList[i].activeSelf != shown)
            {
                bulletList[i].SetActive(shown);
            }
        }
    }

    /// <summary>Praises the gun model <paramref name="id"/> in a random colour and tilt for one second.</summary>
    public void ShowWeaponTip(int id)
    {
        if (SetUpInSight())
        {
            return;
        }

        var name = WeaponName(id);
        praiseKey = gunDesc[Random.Range(0, gunDesc.Length)];
        praiseName = name;
        txtWeapons!.text = RefLanguage.GetValue(praiseKey) + " " + name;
        txtWeapons.color = PraiseColour(Random.Range(0, 361) / 360f);
        var tilt = Random.Range(-PRAISE_TILT, PRAISE_TILT);
        txtWeapons.transform.localEulerAngles = new Vector3(0f, 0f, SettingsMgr.Instance.CalmScreen ? 0f : tilt);
        if (coDelay != null)
        {
            CoDelegator.StopRoutineEx(coDelay);
            coDelay = null;
        }

        coDelay = CoDelegator.Routine(Delay());
    }

    /// <summary>The praise's colour for a hue from 0 to 1.</summary>
    public static Color PraiseColour(float hue)
    {
        var colour = Color.HSVToRGB(hue, PRAISE_SATURATION, 1f);
        colour.a = 1f;
        return colour;
    }

    /// <summary>Coins from a logical screen position to the gold icon.</summary>
    public void ShowEffect(int gain, Vector3 screenPos)
    {
        var local = new Vector3(screenPos.X - (Screen.width / 2), screenPos.Y - (Screen.height / 2), screenPos.Z);
        ShowEffectWorld(gain, transform.TransformPoint(local));
    }

    /// <summary>
    /// Coins from a world position to the gold icon, or to <paramref name="counter"/> when another screen shows the
    /// gold: one per 10 gold, at most 10.
    /// </summary>
    public void ShowEffectWorld(int gain, Vector3 worldPos, Vector3? counter = null)
    {
        var count = Math.Clamp(gain / GOLD_PER_COIN, 0, MAX_COINS);
        GainCoinCtrl.Instance.ShowFlyEffect(gain, worldPos, counter ?? txtGold!.transform.parent!.position, count, COIN_ICON);
    }

    public IEnumerator Delay()
    {
        txtWeapons!.gameObject.SetActive(true);
        yield return new WaitForSeconds(TIP_SECONDS);
        HideTip();
        coDelay = null;
    }

    // A drag comes every frame the finger moves: its message reuses one argument array.
    private void Forward(SendType type, PointerEventData eventData)
    {
        pointerArgs[0] = eventData;
        try
        {
            Send.SendMsg(type, pointerArgs);
        }
        finally
        {
            pointerArgs[0] = null!;
        }
    }

    private void ShowGold() => txtGold!.text = CurrencyMgr.Instance.Gold.ToString(CultureInfo.InvariantCulture);

    private void StopTip()
    {
        if (coDelay != null)
        {
            CoDelegator.StopRoutineEx(coDelay);
            coDelay = null;
        }

        HideTip();
    }

    private void HideTip()
    {
        if (txtWeapons != null)
        {
            txtWeapons.gameObject.SetActive(false);
        }
    }
}
