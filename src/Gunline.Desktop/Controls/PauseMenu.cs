using System.Drawing;
using System.Numerics;
using Gunline.Game.Data;
using Gunline.Game.Meta;
using Raylib_cs;

namespace Gunline.Desktop.Controls;

/// <summary>
/// The pause menu over the dimmed game: a first page (Resume, Music, Sound, Full screen, Settings, Quit) and the
/// settings page. It is driven by the mouse (a click is a press and a release on the same line; hovering
/// selects), by the keys (up and down move the selection, Enter or Space chooses, left and right change a value,
/// Esc resumes or goes back a page) and by a gamepad (the same through the host). A key line waits for the next
/// key pressed. Positions are logical pixels with the origin at the top left and y down, as it is drawn.
/// </summary>
public sealed class PauseMenu
{
    public const float ItemWidth = 680f;
    public const float ItemHeight = 132f;
    public const float ItemGap = 34f;
    public const float FirstItemTop = 700f;

    /// <summary>The settings page has twice the lines: they are lower, closer and wider.</summary>
    public const float SettingsItemWidth = 860f;
    public const float SettingsItemHeight = 96f;
    public const float SettingsItemGap = 18f;
    public const float SettingsFirstItemTop = 330f;

    private static readonly MenuItem[] mainPage = [MenuItem.Resume, MenuItem.Music, MenuItem.Sound, MenuItem.FullScreen, MenuItem.Settings, MenuItem.Quit];

    // Over a replay of the last run: a way back to the game instead of the settings, which can wait for it.
    private static readonly MenuItem[] replayPage = [MenuItem.Resume, MenuItem.StopReplay, MenuItem.Music, MenuItem.Sound, MenuItem.FullScreen, MenuItem.Quit];

    private static readonly MenuItem[] settingsPage =
    [
        MenuItem.MusicVolume, MenuItem.SoundVolume, MenuItem.CalmScreen, MenuItem.TextSize, MenuItem.FrameRate, MenuItem.Language,
        MenuItem.SteerLeft, MenuItem.SteerRight, MenuItem.MainButton, MenuItem.MenuKey, MenuItem.ResetKeys, MenuItem.Back,
    ];

    private readonly IMenuSettings settings;
    private readonly KeyBindings keys;
    private MenuItem[] items = mainPage;
    private int pressedItem = -1;

    public PauseMenu(IMenuSettings settings, KeyBindings keys)
    {
        this.settings = settings;
        this.keys = keys;
    }

    public int Count => items.Length;

    public bool IsOpen { get; private set; }

    /// <summary>True on the settings page.</summary>
    public bool InSettings => items == settingsPage;

    public int Selected { get; private set; }

    /// <summary>The key line waiting for its new key, if any.</summary>
    public MenuItem? Capturing { get; private set; }

    public MenuItem ItemAt(int index) => items[index];

    /// <summary>Where line <paramref name="index"/> of the page shown is drawn and clicked.</summary>
    public RectangleF ItemRect(int index) => InSettings
        ? new RectangleF((Gunline.Engine.Screen.LogicalWidth - SettingsItemWidth) * 0.5f, SettingsFirstItemTop + (index * (SettingsItemHeight + SettingsItemGap)), SettingsItemWidth, SettingsItemHeight)
        : new RectangleF((Gunline.Engine.Screen.LogicalWidth - ItemWidth) * 0.5f, FirstItemTop + (index * (ItemHeight + ItemGap)), ItemWidth, ItemHeight);

    /// <summary>Whether a line's value steps down and up (a click on its left or right half does the same).</summary>
    public static bool Steps(MenuItem item) => item is MenuItem.MusicVolume or MenuItem.SoundVolume;

    /// <summary>The line under a point, or −1.</summary>
    public int HitTest(Vector2 point)
    {
        for (var i = 0; i < items.Length; i++)
        {
            if (ItemRect(i).Contains(point.X, point.Y))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Opens on Resume of the first page; <paramref name="overReplay"/> offers to stop a replay of the last run.</summary>
    public void Open(bool overReplay = false)
    {
        IsOpen = true;
        items = overReplay ? replayPage : mainPage;
        Selected = 0;
        pressedItem = -1;
        Capturing = null;
    }

    public void Close()
    {
        IsOpen = false;
        pressedItem = -1;
        Capturing = null;
    }

    public string Title => RefLanguage.GetValue(InSettings ? "Settings" : "Paused");

    public string Hint => RefLanguage.GetValue(Capturing != null ? "Press a key (Esc keeps the old one)"
        : InSettings ? "Arrows choose, ← → change, Esc goes back" : "Arrows choose, Enter selects, Esc resumes");

    public string Label(int index) => Capturing == items[index] ? RefLanguage.GetValue("Press a key (Esc keeps the old one)") : items[index] switch
    {
        MenuItem.Resume => RefLanguage.GetValue("Resume"),
        MenuItem.StopReplay => RefLanguage.GetValue("Stop the replay"),
        MenuItem.Music => RefLanguage.GetValue(settings.Music ? "Music: on" : "Music: off"),
        MenuItem.Sound => RefLanguage.GetValue(settings.Sound ? "Sound: on" : "Sound: off"),
        MenuItem.FullScreen => RefLanguage.GetValue(settings.FullScreen ? "Full screen: on" : "Full screen: off"),
        MenuItem.Settings => RefLanguage.GetValue("Settings"),
        MenuItem.MusicVolume => RefLanguage.GetValueParam("Music volume: {0}%", settings.MusicVolume),
        MenuItem.SoundVolume => RefLanguage.GetValueParam("Sound volume: {0}%", settings.SoundVolume),
        MenuItem.CalmScreen => RefLanguage.GetValue(settings.CalmScreen ? "Calm screen: on" : "Calm screen: off"),
        MenuItem.TextSize => RefLanguage.GetValue(settings.LargeText ? "Text size: large" : "Text size: normal"),
        MenuItem.FrameRate => RefLanguage.GetValue(settings.ShowFrameRate ? "Frame rate: shown" : "Frame rate: hidden"),
        MenuItem.Language => RefLanguage.GetValueParam("Language: {0}", LanguageName(settings.Language)),
        MenuItem.SteerLeft => RefLanguage.GetValueParam("Steer left: {0}", keys.Describe(BoundAction.SteerLeft)),
        MenuItem.SteerRight => RefLanguage.GetValueParam("Steer right: {0}", keys.Describe(BoundAction.SteerRight)),
        MenuItem.MainButton => RefLanguage.GetValueParam("Main button: {0}", keys.Describe(BoundAction.Main)),
        MenuItem.MenuKey => RefLanguage.GetValueParam("Menu: {0}", keys.Describe(BoundAction.Menu)),
        MenuItem.ResetKeys => RefLanguage.GetValue("Reset keys to defaults"),
        MenuItem.Back => RefLanguage.GetValue("Back"),
        _ => RefLanguage.GetValue("Quit"),
    };

    /// <summary>Moves the selection up (−1) or down (1), wrapping round.</summary>
    public void Move(int step)
    {
        if (IsOpen && step != 0 && Capturing == null)
        {
            Selected = (((Selected + step) % items.Length) + items.Length) % items.Length;
        }
    }

    /// <summary>Left (−1) or right (1) on the selected line: a volume steps, a switch or a choice turns.</summary>
    public void Change(int step)
    {
        if (!IsOpen || step == 0 || Capturing != null)
        {
            return;
        }

        switch (items[Selected])
        {
            case MenuItem.MusicVolume:
                settings.MusicVolume = Math.Clamp(settings.MusicVolume + (Math.Sign(step) * SettingsMgr.VOLUME_STEP), 0, 100);
                break;
            case MenuItem.SoundVolume:
                settings.SoundVolume = Math.Clamp(settings.SoundVolume + (Math.Sign(step) * SettingsMgr.VOLUME_STEP), 0, 100);
                break;
            case MenuItem.Language:
                settings.Language = step > 0 ? SettingsMgr.NextLanguage(settings.Language) : SettingsMgr.NextLanguage(SettingsMgr.NextLanguage(settings.Language));
                break;
            case MenuItem.CalmScreen or MenuItem.TextSize or MenuItem.FrameRate:
                Choose(items[Selected]);
                break;
        }
    }

    public MenuResult ChooseSelected() => IsOpen && Capturing == null ? Choose(items[Selected]) : MenuResult.None;

    /// <summary>Esc or the gamepad's back: a key line stops waiting, the settings page goes back, the game goes on.</summary>
    public MenuResult Back()
    {
        if (!IsOpen)
        {
            return MenuResult.None;
        }

        if (Capturing != null)
        {
            Capturing = null;
            return MenuResult.None;
        }

        if (InSettings)
        {
            ShowPage(mainPage, Array.IndexOf(mainPage, MenuItem.Settings));
            return MenuResult.None;
        }

        Close();
        return MenuResult.Resumed;
    }

    /// <summary>
    /// A key pressed while a key line waits: it becomes that action's key (Esc keeps the old one; the keys with
    /// jobs of their own are passed over). False when no line waits, and the key is then the menu's as usual.
    /// </summary>
    public bool KeyPressed(KeyboardKey key)
    {
        if (!IsOpen || Capturing is not { } item)
        {
            return false;
        }

        if (key == KeyboardKey.Escape)
        {
            Capturing = null;
        }
        else if (keys.Rebind(Action(item), key))
        {
            Capturing = null;
        }

        return true;
    }

    /// <summary>The mouse moved: the line under it becomes the selection.</summary>
    public void Hover(Vector2 point)
    {
        var hit = HitTest(point);
        if (IsOpen && hit >= 0 && Capturing == null)
        {
            Selected = hit;
        }
    }

    public void Press(Vector2 point) => pressedItem = IsOpen && Capturing == null ? HitTest(point) : -1;

    /// <summary>A release chooses the line only when the press began on it; on a volume, its left half turns it down.</summary>
    public MenuResult Release(Vector2 point)
    {
        var pressed = pressedItem;
        pressedItem = -1;
        if (!IsOpen || pressed < 0 || HitTest(point) != pressed)
        {
            return MenuResult.None;
        }

        Selected = pressed;
        if (Steps(items[pressed]))
        {
            var r = ItemRect(pressed);
            Change(point.X < r.X + (r.Width * 0.5f) ? -1 : 1);
            return MenuResult.None;
        }

        return Choose(items[pressed]);
    }

    private static BoundAction Action(MenuItem item) => item switch
    {
        MenuItem.SteerLeft => BoundAction.SteerLeft,
        MenuItem.SteerRight => BoundAction.SteerRight,
        MenuItem.MainButton => BoundAction.Main,
        _ => BoundAction.Menu,
    };

    private string LanguageName(string choice) => choice switch
    {
        SettingsMgr.ENGLISH => "English",
        SettingsMgr.CHINESE => "中文",
        _ => RefLanguage.GetValueParam("System ({0})", settings.SystemIsChinese ? "中文" : "English"),
    };

    private void ShowPage(MenuItem[] page, int selected)
    {
        items = page;
        Selected = selected;
        pressedItem = -1;
        Capturing = null;
    }

    private MenuResult Choose(MenuItem item)
    {
        switch (item)
        {
            case MenuItem.Resume:
                Close();
                return MenuResult.Resumed;
            case MenuItem.StopReplay:
                Close();
                return MenuResult.StopReplay;
            case MenuItem.Music:
                settings.Music = !settings.Music;
                return MenuResult.None;
            case MenuItem.Sound:
                settings.Sound = !settings.Sound;
                return MenuResult.None;
            case MenuItem.FullScreen:
                settings.FullScreen = !settings.FullScreen;
                return MenuResult.None;
            case MenuItem.Settings:
                ShowPage(settingsPage, 0);
                return MenuResult.None;
            case MenuItem.MusicVolume:
                settings.MusicVolume = settings.MusicVolume >= 100 ? 0 : settings.MusicVolume + SettingsMgr.VOLUME_STEP;
                return MenuResult.None;
            case MenuItem.SoundVolume:
                settings.SoundVolume = settings.SoundVolume >= 100 ? 0 : settings.SoundVolume + SettingsMgr.VOLUME_STEP;
                return MenuResult.None;
            case MenuItem.CalmScreen:
                settings.CalmScreen = !settings.CalmScreen;
                return MenuResult.None;
            case MenuItem.TextSize:
                settings.LargeText = !settings.LargeText;
                return MenuResult.None;
            case MenuItem.FrameRate:
                settings.ShowFrameRate = !settings.ShowFrameRate;
                return MenuResult.None;
            case MenuItem.Language:
                settings.Language = SettingsMgr.NextLanguage(settings.Language);
                return MenuResult.None;
            case MenuItem.SteerLeft or MenuItem.SteerRight or MenuItem.MainButton or MenuItem.MenuKey:
                Capturing = item;
                return MenuResult.None;
            case MenuItem.ResetKeys:
                keys.Reset();
                return MenuResult.None;
            case MenuItem.Back:
                ShowPage(mainPage, Array.IndexOf(mainPage, MenuItem.Settings));
                return MenuResult.None;
            default:
                Close();
                return MenuResult.Quit;
        }
    }
}
