using System.Globalization;
using Gunline.Game.Data;
using Gunline.Game.Progress;
using Gunline.Game.Windows;

namespace Gunline.Game.Screens;

/// <summary>
/// One upgrade button of the main screen: its level ("Lv 7", "Max" at the top), its price, and clickable exactly
/// when the upgrade can be bought.
/// </summary>
public sealed class UpgradeBtnView
{
    public GameObject go;
    public Text? txtGold;
    public Button? btnClick;
    public GameObject? goAd;
    public GameObject? goGold;
    public UpgradeDataInfo? dataInfo;
    public Text? txtLevel;
    public Text? txtGain;

    public UpgradeBtnView(GameObject go)
    {
        this.go = go;
        txtGold = Util.GetChildControl<Text>(go, "UI2/Money");
        btnClick = go.GetComponent<Button>();
        txtLevel = Util.GetChildControl<Text>(go, "txtLv");
        txtGain = Util.GetChildControl<Text>(go, "txtGain");
        var ad = Util.GetChildControl<Transform>(go, "UI2/IconAD");
        var gold = Util.GetChildControl<Transform>(go, "UI2/MoneyIcon");
        goAd = ad != null ? ad.gameObject : null;
        goGold = gold != null ? gold.gameObject : null;
        if (goAd != null)
        {
            goAd.SetActive(false);
        }

        if (goGold != null)
        {
            goGold.SetActive(true);
        }

        // For the life of the window: the view is never rebuilt.
        if (btnClick != null)
        {
            btnClick.onClick.AddListener(OnBtnClick);
        }
    }


    // The level whose price and label are on the card: the card refreshes with every change of gold (many per
    // second while coins fly in) and the top price's lookup logs each time it is read.
    private int shownLevel = -1;

    public void SetData(UpgradeDataInfo dataInfo)
    {
        this.dataInfo = dataInfo;
        shownLevel = -1;
    }

    /// <summary>The next refresh writes the card's texts even when its level is the same (a new language).</summary>
    public void Forget() => shownLevel = -1;

    public void Refresh()
    {
        btnClick!.enabled = dataInfo!.CanUpgrade();
        if (dataInfo.DataLevel == shownLevel)
        {
            return;
        }

        shownLevel = dataInfo.DataLevel;
        txtGold!.text = dataInfo.GetCostDes();
        if (txtLevel != null)
        {
            txtLevel.text = LevelText(dataInfo);
        }

        if (txtGain != null)
        {
            txtGain.text = GainText(dataInfo);
        }
    }

    public const string DAMAGE_GAIN = "+{0} damage a hit";
    public const string START_GAIN = "start at level {0}";
    public const string CASH_GAIN = "+{0} % gold";

    /// <summary>What buying the next level gives, in the player's terms; empty at the top.</summary>
    public static string GainText(UpgradeDataInfo info)
    {
        if (info.IsMax())
        {
            return "";
        }

        return info.DataType switch
        {
            UpgradeDataType.CashIncome => RefLanguage.GetValueParam(CASH_GAIN, (int)MathF.Round(info.AddAttribute * 100f)),
            UpgradeDataType.StartLevel => RefLanguage.GetValueParam(START_GAIN, (int)(info.GetAttribute() + info.AddAttribute)),
            _ => RefLanguage.GetValueParam(DAMAGE_GAIN, (int)MathF.Round(info.AddAttribute)),
        };
    }

    /// <summary>The level a card shows: counted from 1, as the upgrade's own descriptions count it.</summary>
    public static string LevelText(UpgradeDataInfo info) =>
        info.IsMax() ? RefLanguage.GetValue("Max") : RefLanguage.GetValueParam("Lv {0}", (info.DataLevel + 1).ToString(CultureInfo.InvariantCulture));

    public void OnBtnClick() => dataInfo!.TryUpgrade();
}
