/*
 * Measures the game's texts with the font's own advances and gathers those that overflow. Screen
 * labels are checked on a booted game: Check puts a text into the live label, lays it out at the
 * scale the painter would choose and compares it with the label's rectangle. The pause menu needs
 * no boot and is walked page by page against the room HostOverlay grants. A third test makes sure
 * the fonts have a glyph for each character of the language table.
 */
using Gunline.Desktop.Controls;
using Gunline.Desktop.Rendering;
using Gunline.Engine;
using Gunline.Game.Content;
using Gunline.Game.Core;
using Gunline.Game.Data;
using Gunline.Game.Meta;
using Gunline.Game.Screens;
using Gunline.Game.Windows;

namespace Gunline.Desktop.Tests.Rendering;

/// <summary>
/// Every text of every screen and of the menu, in both languages and at both text sizes, measured with the
/// game font's own advances against the box it is drawn in.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    /// <summary>
    /// Read once for the class; if it fails, every test here fails with it.
    /// </summary>
    private static readonly GlyphAdvances font = GameFont.ReadAdvances() ?? throw new InvalidOperationException("the game font cannot be read");
    private readonly TextLayout layout = new();
    /// <summary>
    /// Overflows are collected rather than asserted one by one, so a single run reports them all.
    /// xUnit makes a new instance for each case, so the list starts empty.
    /// </summary>
    private readonly List<string> misfits = [];

    public TextFitTests()
    {
        EngineLoop.Reset();
        Log.EchoToConsole = false;
        // Keeps the preferences in memory, so the language and text size set by a test are not
        // stored.
        PreferenceStore.UseInMemory();
    }

    public void Dispose() => EngineLoop.Reset();

    public static TheoryData<string> Languages() => new(SettingsMgr.ENGLISH, SettingsMgr.CHINESE);

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_of_every_screen_fits_its_box_at_both_sizes(string language)
    {
        var root = BootToEveryScreen();
        SettingsMgr.Instance.Language = language;
        // Gives the labels a frame to take up the new language before they are read.
        EngineLoop.Run(1);
        // The true includes inactive objects, so the labels of closed windows are measured too.
        var labels = root.GetComponentsInChildren<Text>(true).Where(t => t.displayText.Length > 0).ToList();
        // Without this floor the test would pass if the boot produced no labels.
        Assert.True(labels.Count >= 20, "only " + labels.Count + " labels found");

        var grown = 0;
        foreach (var label in labels)
        {
            Check(label, label.text, 1f);
            // FitScale may settle for less than the wanted scale, so a label counts as grown only
            // above 1.05.
            grown += Check(label, label.text, HostOverlay.LargeTextScale) > 1.05f ? 1 : 0;
        }

        // The texts the code writes, at the longest they get.
        var main = MainWindow.Instance!;
        var battle = BattleWindow.Instance!;
        foreach (var scale in (ReadOnlySpan<float>)[1f, HostOverlay.LargeTextScale])
        {
            Check(main.txtLevel!, Util.DayText(99_999), scale);
            Check(battle.txtLevel!, Util.DayText(99_999), scale);
            Check(main.txtStartLevel!, Util.LevelText(MainWindow.START_LEVEL_SIZE, 40), scale);
            Check(battle.txtGunLevel!, Util.LevelText(BattleWindow.GUN_LEVEL_SIZE, 999), scale);
            foreach (var card in main.upgradeBtnViews)
            {
                Check(card.txtLevel!, RefLanguage.GetValue("Max"), scale);
                Check(card.txtLevel!, RefLanguage.GetValueParam("Lv {0}", 41), scale);
            }

            foreach (var praise in battle.gunDesc)
            {
                Check(battle.txtWeapons!, RefLanguage.GetValue(praise) + " PlasmaSniper", scale);
            }
        }

        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
        // At least half must really grow: of 21 labels, 11. Otherwise large text could pass by
        // shrinking everything back.
        Assert.True(grown * 2 >= labels.Count, "large text grew only " + grown + " of " + labels.Count + " labels");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_line_of_both_menu_pages_fits_at_both_sizes_in_every_state(string language)
    {
        TableContent.Register(Resources.Store);
        RefDataMgr.Instance.InitBasic();
        SettingsMgr.Instance.Language = language;
        // Proves that the language took effect, so the Chinese run does not measure English lines.
        Assert.Equal(language == SettingsMgr.CHINESE ? "返回" : "Back", RefLanguage.GetValue("Back"));
        var settings = new MenuState();
        var menu = new PauseMenu(settings, new KeyBindings());
        foreach (var large in (ReadOnlySpan<bool>)[false, true])
        {
            // Set in both places: in the settings the menu was given and in the game's own.
            settings.LargeText = large;
            SettingsMgr.Instance.LargeText = large;
            foreach (var page in (ReadOnlySpan<bool>)[false, true])
            {
                menu.Open();
                if (page)
                {
                    // The item at index 4 opens the second page, so this index must follow any
                    // change in the menu's order. Open has to lead back to the first page each
                    // time round.
                    menu.Press(Centre(menu, 4));
                    menu.Release(Centre(menu, 4));
                }

                for (var state = 0; state < 3; state++)
                {
                    settings.Flip(state);
                    for (var i = 0; i < menu.Count; i++)
                    {
                        var r = menu.ItemRect(i);
                        var size = HostOverlay.LabelSize(page, r.Height);
                        var room = HostOverlay.LabelRoom(r.Width, PauseMenu.Steps(menu.ItemAt(i)));
                        var width = font.Measure(menu.Label(i), size);
                        // At normal size any overflow is a misfit. At large size a line may shrink
                        // to fit, but not below the normal size. If the scale were 1.25 and the
                        // size 50, the floor would be 40: a width of 600 in a room of 500 shrinks
                        // to 41.7 and passes, while 650 shrinks to 38.5 and fails.
                        if (width > room && (!large || size * room / width < HostOverlay.LabelSize(page, r.Height) / HostOverlay.LargeTextScale))
                        {
                            misfits.Add("menu line \"" + menu.Label(i) + "\" is " + width.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " wide in " + room.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
                        }
                    }
                }

                // The hint may overhang the menu items by 60 in total, and is measured once a
                // page, in the last state.
                Assert.True(font.Measure(menu.Hint, 40f) <= r0(menu).Width + 60, "the hint \"" + menu.Hint + "\" is wider than the menu");
            }
        }

        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    [Fact]
    public void Every_character_of_the_language_table_is_drawn_by_one_of_the_two_fonts()
    {
        TableContent.Register(Resources.Store);
        RefDataMgr.Instance.InitBasic();
        // The keys are gathered along with the Chinese texts, and the appended characters are
        // needed whether or not the table holds them.
        var texts = RefLanguage.cacheMap.Values.SelectMany(r => new[] { r.Key, r.CN }).Append("中文").Append("←→↑↓");

        // The table writes a line break as a backslash and an n, which are not drawn and so are
        // taken out.
        var missing = texts.SelectMany(t => t.Replace("\\n", "", StringComparison.Ordinal)).Where(c => !font.Has(c)).Distinct().ToList();

        Assert.True(missing.Count == 0, "no glyph for '" + string.Concat(missing) + "': run tools/make-cjk-font.sh");
    }

    private static System.Drawing.RectangleF r0(PauseMenu menu) => menu.ItemRect(0);

    private static System.Numerics.Vector2 Centre(PauseMenu menu, int index)
    {
        var r = menu.ItemRect(index);
        return new System.Numerics.Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
    }

    /// <summary>The game up with its main, battle and results screens made (and the loading screen before them).</summary>
    private static Transform BootToEveryScreen()
    {
        // The order matters: each step runs the loop for a while so that the next window exists
        // before it is used. Opening the results window needs its Instance, which is read only
        // after the battle state has run for a second.
        GameContent.Register(Resources.Store);
        SceneManager.LoadScene(GameContent.StartScene);
        EngineLoop.Run(1);
        EngineLoop.RunSeconds(1f);
        GameStateMgr.Instance.SwitchState(GameState.Battle);
        EngineLoop.RunSeconds(1f);
        GameOverWindow.Instance!.OpenGameOverWindow(true);
        EngineLoop.RunSeconds(1f);
        return UIRootTwoD.Instance!.transform;
    }

    /// <summary>Lays the label out with <paramref name="text"/> as the renderer would at <paramref name="wanted"/>; returns the scale drawn at.</summary>
    private float Check(Text label, string text, float wanted)
    {
        // The label is live, so its text is put back at the end. It has to be changed at all
        // because displayText and runs are taken from the label.
        var old = label.text;
        label.text = text;
        var scale = CanvasPainter.FitScale(layout, font, label, wanted);
        layout.Build(font, label.displayText, label.runs, Color.white, 0, label.lineSpacing, scale);
        var r = label.rectTransform.rect;
        var letters = layout.Height / font.LineHeight(1f);
        if (layout.Width > r.width + 0.5f || letters > r.height + 0.5f)
        {
            misfits.Add(label.gameObject.name + " \"" + label.displayText + "\" at ×" + scale.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + ": " + layout.Width.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + "×" + letters.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " in " + r.width.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + "×" + r.height.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
        }

        label.text = old;
        return scale;
    }

    /// <summary>
    /// Stands in for the real settings, so flipping switches affects nothing but the menu under
    /// test.
    /// </summary>
    private sealed class MenuState : IMenuSettings
    {
        public bool Music { get; set; } = true;

        public bool Sound { get; set; } = true;

        public bool FullScreen { get; set; }

        public int MusicVolume { get; set; } = 100;

        public int SoundVolume { get; set; } = 100;

        public bool CalmScreen { get; set; }

        public bool LargeText { get; set; }

        public bool ShowFrameRate { get; set; }

        public string Language { get; set; } = "";

        public bool SystemIsChinese => false;

        /// <summary>Every switch one way, then the other, then the language on each choice.</summary>
        public void Flip(int state)
        {
            // State 0 has the switches off and the volumes at 100, state 1 has them on at 100, and
            // state 2 has them off at 0.
            Music = Sound = CalmScreen = ShowFrameRate = FullScreen = state == 1;
            Language = state switch { 0 => "", 1 => "en", _ => "zh-Hans" };
            MusicVolume = SoundVolume = state == 2 ? 0 : 100;
        }
    }
}
