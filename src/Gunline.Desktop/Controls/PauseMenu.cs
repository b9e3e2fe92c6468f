using System.Drawing;
using System.Numerics;

namespace Gunline.Desktop.Controls;

/// <summary>
/// The pause menu: Resume, Music, Sound, Full screen, Quit over the dimmed game. It is driven by the mouse (a click
/// is a press and a release on the same line; hovering selects), by the keys (up and down move the selection,
/// Enter or Space chooses, Esc resumes) and by a gamepad (the same through the host). Positions are logical pixels
/// with the origin at the top left and y down, as it is drawn.
/// </summary>
public sealed class PauseMenu
{
    public const float ItemWidth = 680f;
    public const float ItemHeight = 132f;
    public const float ItemGap = 34f;
    public const float FirstItemTop = 700f;

    private static readonly MenuItem[] items = Enum.GetValues<MenuItem>();
    private readonly IMenuSettings settings;
    private int pressedItem = -1;

    public PauseMenu(IMenuSettings settings) => this.settings = settings;

    public static int Count => items.Length;

    public bool IsOpen { get; private set; }

    public int Selected { get; private set; }

    public static MenuItem ItemAt(int index) => items[index];

    /// <summary>Where line <paramref name="index"/> is drawn and clicked.</summary>
    public static RectangleF ItemRect(int index) => new(
        (Gunline.Engine.Screen.LogicalWidth - ItemWidth) * 0.5f,
        FirstItemTop + (index * (ItemHeight + ItemGap)),
        ItemWidth,
        ItemHeight);

    /// <summary>The line under a point, or −1.</summary>
    public static int HitTest(Vector2 point)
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

    public void Open()
    {
        IsOpen = true;
        Selected = 0;
        pressedItem = -1;
    }

    public void Close()
    {
        IsOpen = false;
        pressedItem = -1;
    }

    public string Label(int index) => items[index] switch
    {
        MenuItem.Resume => "Resume",
        MenuItem.Music => settings.Music ? "Music: on" : "Music: off",
        MenuItem.Sound => settings.Sound ? "Sound: on" : "Sound: off",
        MenuItem.FullScreen => settings.FullScreen ? "Full screen: on" : "Full screen: off",
        _ => "Quit",
    };

    /// <summary>Moves the selection up (−1) or down (1), wrapping round.</summary>
    public void Move(int step)
    {
        if (IsOpen && step != 0)
        {
            Selected = (((Selected + step) % items.Length) + items.Length) % items.Length;
        }
    }

    public MenuResult ChooseSelected() => IsOpen ? Choose(items[Selected]) : MenuResult.None;

    /// <summary>Esc or the gamepad's back: the game goes on.</summary>
    public MenuResult Back()
    {
        if (!IsOpen)
        {
            return MenuResult.None;
        }

        Close();
        return MenuResult.Resumed;
    }

    /// <summary>The mouse moved: the line under it becomes the selection.</summary>
    public void Hover(Vector2 point)
    {
        var hit = HitTest(point);
        if (IsOpen && hit >= 0)
        {
            Selected = hit;
        }
    }

    public void Press(Vector2 point) => pressedItem = IsOpen ? HitTest(point) : -1;

    /// <summary>A release chooses the line only when the press began on it.</summary>
    public MenuResult Release(Vector2 point)
    {
        var pressed = pressedItem;
        pressedItem = -1;
        if (!IsOpen || pressed < 0 || HitTest(point) != pressed)
        {
            return MenuResult.None;
        }

        Selected = pressed;
        return Choose(items[pressed]);
    }

    private MenuResult Choose(MenuItem item)
    {
        switch (item)
        {
            case MenuItem.Resume:
                Close();
                return MenuResult.Resumed;
            case MenuItem.Music:
                settings.Music = !settings.Music;
                return MenuResult.None;
            case MenuItem.Sound:
                settings.Sound = !settings.Sound;
                return MenuResult.None;
            case MenuItem.FullScreen:
                settings.FullScreen = !settings.FullScreen;
                return MenuResult.None;
            default:
                Close();
                return MenuResult.Quit;
        }
    }
}
