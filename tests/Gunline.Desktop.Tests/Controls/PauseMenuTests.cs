/*
 * Drives PauseMenu as the keyboard and mouse would and checks the lines it shows, the results it
 * returns and the settings it changes. The constructor opens a menu over an in-memory settings
 * object and fresh key bindings, so a test starts on the first page with Resume selected. Mouse
 * tests aim through Point, which asks the menu itself where a line lies, and so do not depend on
 * the layout's numbers. Labels reads back the text of the page now showing, which is how most
 * changes of page or value are seen.
 */
using System.Numerics;
using Gunline.Desktop.Controls;
using Gunline.Engine;
using Raylib_cs;

namespace Gunline.Desktop.Tests.Controls;

public sealed class PauseMenuTests : IDisposable
{
    private readonly Settings settings = new();
    private readonly KeyBindings keys;
    private readonly PauseMenu menu;

    /// <summary>
    /// The store must be in memory before KeyBindings is built, so that the bindings start from
    /// their defaults and no key saved elsewhere shows up in the labels.
    /// </summary>
    public PauseMenuTests()
    {
        EngineLoop.Reset();
        PreferenceStore.UseInMemory();
        keys = new KeyBindings();
        menu = new PauseMenu(settings, keys);
        menu.Open();
    }

    public void Dispose() => EngineLoop.Reset();

    private Vector2 Centre(MenuItem item) => Point(item, 0.5f);

    /// <summary>
    /// Finds the item's line on the page now showing and gives a point at half its height, with
    /// across as a share of its width: 0.1 is near the left end, 0.9 near the right. An item that
    /// is not on this page makes First throw, so a test has to open the right page before aiming.
    /// </summary>
    private Vector2 Point(MenuItem item, float across)
    {
        var index = Enumerable.Range(0, menu.Count).First(i => menu.ItemAt(i) == item);
        var r = menu.ItemRect(index);
        return new Vector2(r.X + (r.Width * across), r.Y + (r.Height / 2));
    }

    private string[] Labels() => Enumerable.Range(0, menu.Count).Select(menu.Label).ToArray();

    private void Click(MenuItem item, float across = 0.5f)
    {
        menu.Press(Point(item, across));
        menu.Release(Point(item, across));
    }

    [Fact]
    public void The_menu_lists_its_lines_with_the_switches_as_they_are()
    {
        settings.Sound = false;

        Assert.Equal(new[] { "Resume", "Music: on", "Sound: off", "Full screen: off", "Settings", "Quit" }, Labels());
    }

    /// <summary>
    /// The selection starts on Resume, the first line, so one step up wraps round to Quit and two
    /// steps down from there pass Resume and reach Music.
    /// </summary>
    [Fact]
    public void Keys_move_the_selection_round_and_enter_flips_the_selected_switch()
    {
        menu.Move(-1);
        Assert.Equal(MenuItem.Quit, menu.ItemAt(menu.Selected));
        menu.Move(1);
        menu.Move(1);
        Assert.Equal(MenuItem.Music, menu.ItemAt(menu.Selected));

        Assert.Equal(MenuResult.None, menu.ChooseSelected());
        Assert.False(settings.Music);
        Assert.True(menu.IsOpen);

        // Two lines below Music, past Sound, is the full screen switch.
        menu.Move(2);
        menu.ChooseSelected();
        Assert.True(settings.FullScreen);
    }

    [Theory]
    [InlineData(MenuItem.Resume, MenuResult.Resumed)]
    [InlineData(MenuItem.Quit, MenuResult.Quit)]
    public void Resume_and_quit_close_the_menu(MenuItem item, MenuResult expected)
    {
        menu.Press(Centre(item));

        Assert.Equal(expected, menu.Release(Centre(item)));
        Assert.False(menu.IsOpen);
    }

    /// <summary>
    /// The replay flag belongs to one opening only: a plain Open afterwards brings the usual lines
    /// back.
    /// </summary>
    [Fact]
    public void Over_a_replay_the_menu_offers_to_stop_it_in_place_of_the_settings()
    {
        menu.Close();
        menu.Open(overReplay: true);
        Assert.Equal(new[] { "Resume", "Stop the replay", "Music: on", "Sound: on", "Full screen: off", "Quit" }, Labels());

        menu.Press(Centre(MenuItem.StopReplay));
        Assert.Equal(MenuResult.StopReplay, menu.Release(Centre(MenuItem.StopReplay)));
        Assert.False(menu.IsOpen);

        menu.Open();
        Assert.DoesNotContain("Stop the replay", Labels());
    }

    [Fact]
    public void A_click_counts_only_when_press_and_release_are_on_the_same_line()
    {
        menu.Press(Centre(MenuItem.Music));
        Assert.Equal(MenuResult.None, menu.Release(Centre(MenuItem.Quit)));
        Assert.True(settings.Music);
        Assert.True(menu.IsOpen);

        // This press lands on no line, so a release on Resume has nothing to match and must not
        // close the menu.
        menu.Press(new Vector2(20f, 20f));
        Assert.Equal(MenuResult.None, menu.Release(Centre(MenuItem.Resume)));
        Assert.True(menu.IsOpen);

        Click(MenuItem.Sound);
        Assert.False(settings.Sound);
        Assert.Equal(MenuItem.Sound, menu.ItemAt(menu.Selected));
    }

    [Fact]
    public void Hovering_selects_and_back_resumes_and_a_closed_menu_takes_nothing()
    {
        menu.Hover(Centre(MenuItem.FullScreen));
        Assert.Equal(MenuItem.FullScreen, menu.ItemAt(menu.Selected));
        // A point off the lines keeps the last selection, so moving the mouse away does not take
        // the keyboard's place from it.
        menu.Hover(new Vector2(5f, 5f));
        Assert.Equal(MenuItem.FullScreen, menu.ItemAt(menu.Selected));

        Assert.Equal(MenuResult.Resumed, menu.Back());
        Assert.Equal(MenuResult.None, menu.Back());
        Assert.Equal(MenuResult.None, menu.ChooseSelected());
        // A closed menu still answers where its lines are, so Centre works here and the None comes
        // from the menu being closed, not from a missed line.
        menu.Press(Centre(MenuItem.Quit));
        Assert.Equal(MenuResult.None, menu.Release(Centre(MenuItem.Quit)));
    }

    /// <summary>
    /// The menu is closed while on the settings page with a lower line selected, so both the page
    /// and the selection have to be put back by Open.
    /// </summary>
    [Fact]
    public void Opening_again_starts_on_resume_of_the_first_page()
    {
        Click(MenuItem.Settings);
        Assert.True(menu.InSettings);
        menu.Move(3);
        menu.Close();
        menu.Open();

        Assert.False(menu.InSettings);
        Assert.Equal(MenuItem.Resume, menu.ItemAt(menu.Selected));
    }

    [Fact]
    public void Settings_opens_its_page_and_back_or_esc_returns_to_settings_on_the_first()
    {
        Click(MenuItem.Settings);
        Assert.Equal(MenuItem.MusicVolume, menu.ItemAt(menu.Selected));
        Assert.Equal(12, menu.Count);

        // On the settings page Back only goes up one page and returns None; on the first page the
        // same call closes the menu and returns Resumed.
        Assert.Equal(MenuResult.None, menu.Back());
        Assert.False(menu.InSettings);
        Assert.True(menu.IsOpen);
        Assert.Equal(MenuItem.Settings, menu.ItemAt(menu.Selected));

        menu.ChooseSelected();
        // The settings page also opens on its first line, so one step up wraps to Back, its last.
        menu.Move(-1);
        Assert.Equal(MenuItem.Back, menu.ItemAt(menu.Selected));
        menu.ChooseSelected();
        Assert.False(menu.InSettings);
    }

    /// <summary>
    /// Where a volume line is clicked decides the direction. From 90, two steps up stop at 100, a
    /// click at 0.1 of the width goes down to 90 and one at 0.9 up to 100. Enter only steps
    /// upwards, so at 100 it wraps to 0, while the arrows stop at both ends.
    /// </summary>
    [Fact]
    public void Volumes_step_by_ten_within_0_and_100_by_arrows_clicks_and_enter()
    {
        Click(MenuItem.Settings);
        settings.MusicVolume = 90;

        menu.Change(1);
        menu.Change(1);
        Assert.Equal(100, settings.MusicVolume);
        Click(MenuItem.MusicVolume, 0.1f);
        Assert.Equal(90, settings.MusicVolume);
        Click(MenuItem.MusicVolume, 0.9f);
        menu.ChooseSelected();
        Assert.Equal(0, settings.MusicVolume);
        menu.Change(-1);
        Assert.Equal(0, settings.MusicVolume);

        menu.Move(1);
        menu.Change(-1);
        Assert.Equal(90, settings.SoundVolume);
        Assert.Contains("Sound volume: 90%", Labels());
    }

    [Fact]
    public void The_switches_and_the_language_turn_with_enter_or_the_arrows()
    {
        Click(MenuItem.Settings);
        Click(MenuItem.CalmScreen);
        Click(MenuItem.TextSize);
        Click(MenuItem.FrameRate);
        Assert.True(settings.CalmScreen && settings.LargeText && settings.ShowFrameRate);
        Assert.Contains("Calm screen: on", Labels());

        Assert.Contains("Language: System (English)", Labels());
        // The languages form a ring: the empty string (follow the system), "en", "zh-Hans", and
        // round again. A click steps forward, and Change(-1) from the empty string goes back to
        // "zh-Hans".
        Click(MenuItem.Language);
        Assert.Equal("en", settings.Language);
        menu.Change(1);
        Assert.Equal("zh-Hans", settings.Language);
        Assert.Contains("Language: 中文", Labels());
        menu.Change(1);
        Assert.Equal("", settings.Language);
        menu.Change(-1);
        Assert.Equal("zh-Hans", settings.Language);
    }

    /// <summary>
    /// Uses the game's own settings object instead of the in-memory one, because the session
    /// language is kept in the static SettingsMgr. The line must start from that "zh-Hans" and not
    /// from the saved choice, so one turn forward gives the empty string and also clears the
    /// session language.
    /// </summary>
    [Fact]
    public void A_language_given_for_the_session_is_the_one_the_line_shows_and_the_first_turn_starts_from()
    {
        var before = Application.systemLanguage;
        try
        {
            Application.systemLanguage = SystemLanguage.English;
            Gunline.Game.Meta.SettingsMgr.SessionLanguage = "zh-Hans";
            var game = new Gunline.Desktop.Hosting.GameMenuSettings();
            var gameMenu = new PauseMenu(game, keys);
            gameMenu.Open();
            string[] GameLabels() => Enumerable.Range(0, gameMenu.Count).Select(gameMenu.Label).ToArray();
            void Choose(MenuItem item)
            {
                // Moves by the distance from the selected line to the wanted one, since Centre and
                // Click are tied to the other menu.
                gameMenu.Move(Enumerable.Range(0, gameMenu.Count).First(i => gameMenu.ItemAt(i) == item) - gameMenu.Selected);
                gameMenu.ChooseSelected();
            }

            Choose(MenuItem.Settings);

            Assert.Contains("Language: 中文", GameLabels());
            Choose(MenuItem.Language);
            Assert.Equal("", game.Language);
            Assert.Null(Gunline.Game.Meta.SettingsMgr.SessionLanguage);
            Assert.Contains("Language: System (English)", GameLabels());
        }
        finally
        {
            // The system language is static, so it is put back even when an assertion fails, or
            // later tests would see English here.
            Application.systemLanguage = before;
        }
    }

    /// <summary>
    /// KeyPressed returns true when the menu has used the key. While a line waits for its key, Move
    /// does nothing, a reserved key such as F11 is swallowed and the wait goes on, and Esc ends the
    /// wait with the old keys kept. Once J is taken the wait is over, so K is not used and gives
    /// false.
    /// </summary>
    [Fact]
    public void A_key_line_takes_the_next_key_and_esc_or_a_reserved_key_leaves_it_as_it_was()
    {
        Click(MenuItem.Settings);
        Click(MenuItem.SteerLeft);
        Assert.Equal(MenuItem.SteerLeft, menu.Capturing);
        Assert.Contains("Press a key (Esc keeps the old one)", Labels());
        menu.Move(1);
        Assert.Equal(MenuItem.SteerLeft, menu.ItemAt(menu.Selected));

        Assert.True(menu.KeyPressed(KeyboardKey.F11));
        Assert.Equal(MenuItem.SteerLeft, menu.Capturing);
        Assert.True(menu.KeyPressed(KeyboardKey.Escape));
        Assert.Null(menu.Capturing);
        Assert.Contains("Steer left: ← / A", Labels());

        menu.ChooseSelected();
        Assert.True(menu.KeyPressed(KeyboardKey.J));
        Assert.Contains("Steer left: J", Labels());
        Assert.False(menu.KeyPressed(KeyboardKey.K));

        Click(MenuItem.ResetKeys);
        Assert.Contains("Steer left: ← / A", Labels());
    }

    /// <summary>
    /// Plain in-memory settings whose starting values the expected labels rely on: music and sound
    /// on, full volume, and no chosen language. With SystemIsChinese false, that last one reads
    /// "System (English)".
    /// </summary>
    private sealed class Settings : IMenuSettings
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
    }
}
