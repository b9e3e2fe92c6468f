using System.Globalization;
using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Progress;
using Gunline.Game.Windows;

namespace Gunline.Game.Screens;

/// <summary>
/// The results of a level: the win or lose panel, the earnings, and the buttons that collect them (as they are
/// or doubled, then move on two seconds later) or move on at once.
/// </summary>
public sealed class GameOverWindow : BaseWindowWrapper<GameOverWindow>
{
    public const float COLLECT_WAIT = 2f;

    public GameObject? goWin;
    public GameObject? goLose;
    public Button? btnCollect;
    public Button? btnRestart;
    /// <summary>
    /// Bound to the node btnCollectX2, and its click collects double; ScreenControls tries it first
    /// when it looks for the main button.
    /// </summary>
    public Button? btnCollectX3;
    public Button? btnNo;
    public Button? btnReplay;
    public Text? txtMoney;
    public RectTransform? txtMoneyImage;

    /// <summary>The gold counter the collected coins fly to.</summary>
    public Text? txtGold;

    /// <summary>Why a run was lost, when it was for lack of damage; hidden otherwise.</summary>
    public Text? txtWhy;

    public const string WHY_DAMAGE = "{0} hit points left: more POWER breaks it sooner";
    public const string WHY_ROUNDS = "{0} hit points left: a higher START LEVEL brings more rounds";
    public const string WHY_AIM = "{0} hit points left: aim at it to land more hits";

    /// <summary>
    /// Kept from OpenGameOverWindow because CollectCoin needs it after its wait to choose between
    /// next level and restart; ScreenControls reads it too.
    /// </summary>
    [NotCloned]
    public bool win;

    // Counts the showings, so that a collect wait from an earlier showing cannot move a later one on.
    [NotCloned]
    private int showing;

    // The collect chosen on this showing and not yet paid; the results leaving pays it at once.
    [NotCloned]
    private Collect? collecting;

    [NotCloned]
    private bool settled;

    // Once a collect is chosen the counter counts up to what it pays, and no longer follows the gold.
    [NotCloned]
    private bool chosen;

    [NotCloned]
    private Tween? counting;

    /// <summary>When a collect's count starts, after the coins' burst, and how long it takes (both within the wait).</summary>
    public const float COUNT_START = 0.5f;
    public const float COUNT_TIME = 1.3f;

    private readonly Action onBtnCollectClick;
    private readonly Action onBtnRestartClick;
    private readonly Action onBtnCollectClickX2;
    private readonly Action onBtnCollectClickNormal;
    private readonly Action onBtnReplayClick;
    private readonly BroadcastCallBack onGoldChange;
    private readonly BroadcastCallBack onLangChange;

    public GameOverWindow()
    {
        onBtnCollectClick = OnBtnCollectClick;
        onBtnRestartClick = OnBtnRestartClick;
        onBtnCollectClickX2 = OnBtnCollectClickX2;
        onBtnCollectClickNormal = OnBtnCollectClickNormal;
        onBtnReplayClick = OnBtnReplayClick;
        onLangChange = _ => ShowWhy();
        onGoldChange = _ =>
        {
            if (!chosen)
            {
                ShowGold();
            }
        };
    }

    public override void InitCtrl()
    {
        goWin = Util.GetChildControl<GameObject>(this, "Root/win");
        goLose = Util.GetChildControl<GameObject>(this, "Root/lose");
        btnCollect = Util.GetChildControl<Button>(this, "Root/win/btnNext");
        btnRestart = Util.GetChildControl<Button>(this, "Root/lose/btnRestart");
        btnCollectX3 = Extend.GetComponent<Button>(this, "Root/Common/btnCollectX2");
        btnNo = Extend.GetComponent<Button>(this, "Root/Common/btnNo");
        btnReplay = Extend.GetComponent<Button>(this, "Root/btnReplay");
        txtMoney = Extend.GetComponent<Text>(this, "Root/Common/btnCollectX2/txtMoney");
        txtMoneyImage = Extend.GetComponent<RectTransform>(this, "Root/Common/btnCollectX2/txtMoney/Image");
        txtWhy = Extend.GetComponent<Text>(this, "Root/lose/txtWhy");
        txtGold = Extend.GetComponent<Text>(this, "Root/imgGold/Text");
    }

    public override void OnOpen()
    {
        // The doubled collect pays the earnings twice, the run's own gold included: the button says that sum.
        var earnings = CurrencyMgr.Instance.ChangeGold;
        txtMoney!.text = LocalSave.SaturatingAdd(earnings, earnings).ToString(CultureInfo.InvariantCulture);
        chosen = false;
        btnNo!.interactable = true;
        btnCollectX3!.interactable = true;
        ShowWhy();
        ShowGold();
        if (btnReplay != null)
        {
            btnReplay.gameObject.SetActive(GameSession.RunsRecorded);
        }
    }

    public override void InitMsg()
    {
        showing++;
        settled = false;
        btnCollect!.onClick.AddListener(onBtnCollectClick);
        btnRestart!.onClick.AddListener(onBtnRestartClick);
        btnCollectX3!.onClick.AddListener(onBtnCollectClickX2);
        btnNo!.onClick.AddListener(onBtnCollectClickNormal);
        btnReplay?.onClick.AddListener(onBtnReplayClick);
        Send.RegisterMsg(SendType.GoldChange, onGoldChange);
        Send.RegisterMsg(SendType.LangChange, onLangChange);
    }

    public override void ClearMsg()
    {
        btnCollect!.onClick.RemoveListener(onBtnCollectClick);
        btnRestart!.onClick.RemoveListener(onBtnRestartClick);
        btnCollectX3!.onClick.RemoveListener(onBtnCollectClickX2);
        btnNo!.onClick.RemoveListener(onBtnCollectClickNormal);
        btnReplay?.onClick.RemoveListener(onBtnReplayClick);
        Send.UnregisterMsg(SendType.GoldChange, onGoldChange);
        Send.UnregisterMsg(SendType.LangChange, onLangChange);
        counting?.Kill();
        counting = null;
    }

    /// <summary>Shows the results of a run; ignored while they are already up.</summary>
    public void OpenGameOverWindow(bool win)
    {
        if (GameStateMgr.Instance.curState == GameState.GameOver)
        {
            return;
        }

        this.win = win;
        UpgradeAdvice.Instance.RunEnded(win);
        goWin!.SetActive(win);
        goLose!.SetActive(!win);
        if (win)
        {
            UncollectedResults.Won(LevelMgr.Instance.Level);
        }

        GameStateMgr.Instance.SwitchState(GameState.GameOver);
    }

    // The run's gold is paid in as it is earned; until it is collected the counter shows the gold before it.
    private static int GoldBeforeCollect => Math.Max(CurrencyMgr.Instance.Gold - CurrencyMgr.Instance.ChangeGold, 0);

    private void ShowGold() => ShowGold(GoldBeforeCollect);

    private void ShowGold(int gold)
    {
        if (txtGold != null)
        {
            txtGold.text = gold.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void CountUp(bool isDouble)
    {
        var from = GoldBeforeCollect;
        var earnings = CurrencyMgr.Instance.ChangeGold;
        var to = LocalSave.SaturatingAdd(from, isDouble ? LocalSave.SaturatingAdd(earnings, earnings) : earnings);
        chosen = true;
        counting?.Kill();
        counting = Tween.Delay(COUNT_START, () =>
        {
            counting = Tween.Float(0f, 1f, COUNT_TIME, t => ShowGold(from + (int)Math.Round((double)(to - from) * t)))
                .OnComplete(() => ShowGold(to));
        });
    }

    private void ShowWhy()
    {
        if (txtWhy == null)
        {
            return;
        }

        var left = UpgradeAdvice.Instance.HpLeft;
        txtWhy.gameObject.SetActive(left > 0);
        if (left > 0)
        {
            var why = UpgradeAdvice.Instance.Advised switch
            {
                UpgradeDataType.SurpassGun => WHY_DAMAGE,
                UpgradeDataType.StartLevel => WHY_ROUNDS,
                _ => WHY_AIM,
            };
            txtWhy.text = RefLanguage.GetValueParam(why, left.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void OnBtnCollectClick()
    {
        PayChosenCollect();
        CurrencyMgr.Instance.Clear();
        LevelMgr.Instance.NextLevel();
        UncollectedResults.Forget();
        GameStateMgr.Instance.SwitchState(GameState.Main);
    }

    public void OnBtnRestartClick()
    {
        PayChosenCollect();
        CurrencyMgr.Instance.Clear();
        LevelMgr.Instance.ResetLevel();
        UncollectedResults.Forget();
        GameStateMgr.Instance.SwitchState(GameState.Main);
    }

    /// <summary>
    /// The game ends, or plays a replay, on the results: the progress is left as the player's choice would have
    /// left it. The collect chosen is paid (doubled when it was), a win is collected and moves on a day; the screen
    /// itself stays as it is. Once per showing.
    /// </summary>
    public void SettleOnExit()
    {
        if (GameStateMgr.Instance.curState != GameState.GameOver || settled)
        {
            return;
        }

        settled = true;
        PayChosenCollect();
        CurrencyMgr.Instance.Clear();
        if (win)
        {
            LevelMgr.Instance.Level++;
        }

        UncollectedResults.Forget();
    }

    /// <summary>Asks for the run just played to be played again (the host does it between two ticks).</summary>
    public void OnBtnReplayClick() => GameSession.RequestReplayOfLastRun();

    public void OnBtnCollectClickNormal() => CollectCoin(false, COLLECT_WAIT);

    public void OnBtnCollectClickX2() => CollectCoin(true, COLLECT_WAIT);

    // Not awaited by the buttons: a fault after the wait must reach the log, whatever context started it.
    private async void CollectCoin(bool isDouble, float waitTime)
    {
        try
        {
            var started = showing;
            var collect = new Collect(isDouble);
            collecting = collect;
            if (isDouble)
            {
                UncollectedResults.DoublingChosen(CurrencyMgr.Instance.ChangeGold);
            }

            btnNo!.interactable = false;
            btnCollectX3!.interactable = false;
            CountUp(isDouble);
            var battle = BattleWindow.Instance;
            if (battle != null)
            {
                var counter = txtGold != null ? txtGold.transform.parent : null;
                battle.ShowEffectWorld(CurrencyMgr.Instance.ChangeGold, txtMoneyImage!.position, counter != null ? counter.position : null);
            }

            await EngineTask.Delay((int)MathF.Round(waitTime * 1000f));

            // Paid already when the results closed (or the game ended) during the wait.
            if (collect.Paid)
            {
                return;
            }

            Pay(collect);
            if (GameStateMgr.Instance.curState == GameState.GameOver && started == showing)
            {
                if (win)
                {
                    OnBtnCollectClick();
                }
                else
                {
                    OnBtnRestartClick();
                }
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, nameof(CollectCoin));
        }
    }

    private void PayChosenCollect()
    {
        if (collecting is { Paid: false } chosen)
        {
            Pay(chosen);
        }
    }

    private void Pay(Collect collect)
    {
        collect.Paid = true;
        if (collecting == collect)
        {
            collecting = null;
        }

        var gold = CurrencyMgr.Instance;
        if (collect.Double)
        {
            gold.GetDoubleGold();
            UncollectedResults.DoublingPaid();
        }
        else
        {
            gold.Clear();
        }
    }

    private sealed class Collect(bool isDouble)
    {
        public bool Double { get; } = isDouble;

        public bool Paid { get; set; }
    }
}
