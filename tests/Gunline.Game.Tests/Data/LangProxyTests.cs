/*
 * Checks that LangProxy localizes the Text on its own object and updates it when
 * RefLanguage.CurLang changes. The constructor loads a small language table with Chinese texts
 * only, and Cleanup puts the device language back.
 */
using Gunline.Game.Core;
using Gunline.Game.Data;

namespace Gunline.Game.Tests.Data;

public sealed class LangProxyTests : GameTest
{
    /// <summary>
    /// Field initializers run before any constructor body, so this holds the language from before
    /// the change below.
    /// </summary>
    private readonly SystemLanguage deviceLanguage = Application.systemLanguage;

    public LangProxyTests()
    {
        Application.systemLanguage = SystemLanguage.ChineseSimplified;
        D2TableMgr.LoadByTable(RefLanguage.cacheMap, D2TableMgr.LoadTableByText("language", "texts\nKey\tCN\nMax\t满级\nStart\t开始\n", 2, 3));
        LogProbe.Reset();
    }

    protected override void Cleanup()
    {
        Application.systemLanguage = deviceLanguage;
    }

    private static Text Label(string text)
    {
        var label = GameObject.CreateUI("label", new GameObject("root").transform).AddComponent<Text>();
        label.text = text;
        return label;
    }

    [Fact]
    public void A_label_without_a_key_localizes_its_own_text_and_follows_language_changes()
    {
        var label = Label("Max");
        label.gameObject.AddComponent<LangProxy>();

        Assert.Equal("满级", label.text);

        RefLanguage.CurLang = SystemLanguage.English;
        // The table has no English column, so the key itself appears. The label read "满级" just
        // before, so the proxy must have kept the key.
        Assert.Equal("Max", label.text);

        RefLanguage.CurLang = SystemLanguage.Chinese;
        Assert.Equal("满级", label.text);
    }

    [Fact]
    public void A_key_set_in_the_template_wins_over_the_label_text()
    {
        var template = GameObject.CreateUI("Button", null);
        template.AddComponent<Text>().text = "placeholder";
        template.AddComponent<LangProxy>().key = "Start";

        // The copy already carries its key when it comes to life, so "placeholder" is never taken
        // as one.
        var label = Object.Instantiate(template).GetComponent<Text>()!;

        Assert.Equal("开始", label.text);
        RefLanguage.CurLang = SystemLanguage.English;
        Assert.Equal("Start", label.text);
    }

    [Fact]
    public void A_proxy_without_a_label_does_nothing()
    {
        var go = new GameObject("bare");
        go.AddComponent<LangProxy>();

        RefLanguage.CurLang = SystemLanguage.English;

        Assert.Empty(LogProbe.Errors());
    }
}
