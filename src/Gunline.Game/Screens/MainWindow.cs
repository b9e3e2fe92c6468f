/*
 * Fills the main screen's controls from the upgrade, level, currency and settings managers, and
 * turns its clicks into changes there. InitCtrl has to run first, since it looks up the controls
 * and builds the upgrade views that the rest works on; InitMsg and ClearMsg then attach and detach
 * the same set of handlers. Changes come back as messages or the settings event and are redrawn,
 * mostly through RefreshList, which updates the cards, the start level and the pointing hand
 * together.
 */
using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Meta;
using Gunline.Game.Progress;
using Gunline.Game.Windows;

namespace Gunline.Game.Screens;

/// <summary>
/// The screen between runs: the day, the gold, the start level, the three upgrade buttons (the first three
/// children of "Root/UP"), the music switch and the start button.
/// </summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
    /// <summary>The size of the start level's number beside its word.</summary>
    public const int START_LEVEL_SIZE = 166;

    /// <summary>
    /// ScreenControls also reads this field, to find the point where a key or gamepad press starts
    /// the run.
    /// </summary>
    public Button? btnStart;

    /// <summary>
    /// In the order of the children of "Root/UP"; each view holds the upgrade that PointHand
    /// matches against the advised one.
    /// </summary>
    [NotCloned]
    public readonly List<UpgradeBtnView> upgradeBtnViews = new();

    public Text? txtStartLevel;
    public Text? txtLevel;
    public Text? txtGold;
    public Button? btnMusic;
    public GameObject? goMusicOff;

    /// <summary>Points at the card <see cref="UpgradeAdvice"/> advises; hidden when it advises none.</summary>
    public PointingHand? hand;

    /// <summary>
    /// The handlers are kept in fields so that ClearMsg removes the very delegates that InitMsg
    /// added.
    /// </summary>
    private readonly Action onBtnStartClick;
    private readonly Action onBtnMusicClick;
    private readonly Action onSettingsChanged;
    private readonly BroadcastCallBack onUpgradeDataChange;
    private readonly BroadcastCallBack onGoldChange;
    private readonly BroadcastCallBack onLangChange;

    public MainWindow()
    {
        onBtnStartClick = OnBtnStartClick;
        onBtnMusicClick = OnBtnMusicClick;
        onSettingsChanged = ShowMusic;
        onUpgradeDataChange = OnUpgradeDataChange;
        onGoldChange = OnGoldChange;
        onLangChange = OnLangChange;
    }

    public override void InitCtrl()
    {
        btnStart = Util.GetChildControl<Button>(this, "Root/btnStart");
        txtStartLevel = Util.GetChildControl<Text>(this, "Root/LEVEL");
        txtLevel = Util.GetChildControl<Text>(this, "Root/txtLevel");
        txtGold = Util.GetChildControl<Text>(this, "Root/imgGold/Text");
        btnMusic = Util.GetChildControl<Button>(this, "Root/btnMusic");
        goMusicOff = Util.GetChildControl<GameObject>(this, "Root/btnMusic/Off");
        hand = Util.GetChildControl<PointingHand>(this, "Root/Hand");
        InitList();
    }

    /// <summary>
    /// Meant to run once per window: it appends to the list, and each new view adds a click
    /// listener to its button, so a second pass would make one click try to buy twice.
    /// </summary>
    public void InitList()
    {
        var datas = UpgradeDataMgr.Instance.datas;
        // The order decides which card shows what: child 0 gets cash, child 1 the start level,
        // child 2 supassGun.
        UpgradeDataInfo[] infos = { datas.cash, datas.level, datas.supassGun };
        var up = Util.GetChildControl<Transform>(this, "Root/UP");
        for (var i = 0; i < infos.Length; i++)
        {
            if (up == null || i >= up.childCount)
            {
                // With only two children, say, the first two cards still work and the third
                // upgrade gets none.
                Log.Error("Root/UP needs " + infos.Length.ToString(CultureInfo.InvariantCulture) + " upgrade buttons");
                break;
            }

            var view = new UpgradeBtnView(up.GetChild(i).gameObject);
            view.SetData(infos[i]);
            upgradeBtnViews.Add(view);
        }

        RefreshList();
    }

    public override void OnOpen()
    {
        ShowTexts();
        ShowGold();
        ShowMusic();
    }

    public void OnLangChange(object[] args) => ShowTexts();

    public override void InitMsg()
    {
        btnStart!.onClick.AddListener(onBtnStartClick);
        Send.RegisterMsg(SendType.UpgradeDataChange, onUpgradeDataChange);
        Send.RegisterMsg(SendType.GoldChange, onGoldChange);
        Send.RegisterMsg(SendType.LangChange, onLangChange);
        SettingsMgr.Instance.Changed += onSettingsChanged;
        if (btnMusic != null)
        {
            btnMusic.onClick.AddListener(onBtnMusicClick);
        }
    }

    public override void ClearMsg()
    {
        btnStart!.onClick.RemoveListener(onBtnStartClick);
        Send.UnregisterMsg(SendType.UpgradeDataChange, onUpgradeDataChange);
        Send.UnregisterMsg(SendType.GoldChange, onGoldChange);
        Send.UnregisterMsg(SendType.LangChange, onLangChange);
        SettingsMgr.Instance.Changed -= onSettingsChanged;
        if (btnMusic != null)
        {
            btnMusic.onClick.RemoveListener(onBtnMusicClick);
        }
    }

    public void RefreshList()
    {
        for (var i = 0; i < upgradeBtnViews.Count; i++)
        {
            upgradeBtnViews[i].Refresh();
        }

        // The cast drops any fraction, so 3.9 would show as 3.
        var startLevel = (int)UpgradeDataMgr.Instance.datas.level.GetAttribute();
        txtStartLevel!.text = Util.LevelText(START_LEVEL_SIZE, startLevel);
        PointHand();
    }

    /// <summary>Puts the hand on the advised card, or takes it away.</summary>
    public void PointHand()
    {
        if (hand == null)
        {
            return;
        }

        var advised = UpgradeAdvice.Instance.Pointed(UpgradeDataMgr.Instance.datas);
        RectTransform? card = null;
        // With no advice the loop is skipped and card stays null, which makes PointAt hide the
        // hand.
        for (var i = 0; i < upgradeBtnViews.Count && advised != null; i++)
        {
            if (upgradeBtnViews[i].dataInfo == advised)
            {
                card = upgradeBtnViews[i].go.transform as RectTransform;
            }
        }

        hand.PointAt(card);
    }

    public void OnUpgradeDataChange(object[] args) => RefreshList();

    public void OnGoldChange(object[] args)
    {
        // Gold decides whether an upgrade can be bought, so the cards' buttons are switched again;
        // their texts are rewritten only when a level has changed.
        RefreshList();
        ShowGold();
    }

    public void OnBtnStartClick() => GameStateMgr.Instance.SwitchState(GameState.Battle);

    public void OnBtnMusicClick()
    {
        var settings = SettingsMgr.Instance;
        settings.OpenMusic = !settings.OpenMusic;
        ShowMusic();
    }

    // Everything the code writes in words: again after a change of language.
    private void ShowTexts()
    {
        txtLevel!.text = Util.DayText(LevelMgr.Instance.Level);
        for (var i = 0; i < upgradeBtnViews.Count; i++)
        {
            // Without this, Refresh would see an unchanged level, return early and leave the card
            // in the old language.
            upgradeBtnViews[i].Forget();
        }

        RefreshList();
    }

    private void ShowGold() => txtGold!.text = CurrencyMgr.Instance.Gold.ToString(CultureInfo.InvariantCulture);

    private void ShowMusic()
    {
        if (goMusicOff != null)
        {
            // The "Off" mark is the inverse of the setting: shown while music is off.
            goMusicOff.SetActive(!SettingsMgr.Instance.OpenMusic);
        }
    }
}
