namespace Gunline.Desktop.Controls;

/// <summary>The switches the pause menu flips; the game's own settings and the window behind them.</summary>
public interface IMenuSettings
{
    bool Music { get; set; }

    bool Sound { get; set; }

    bool FullScreen { get; set; }
}
