namespace Gunline.Desktop.Controls;

/// <summary>What the pause menu sets: the game's own settings and the window behind them.</summary>
public interface IMenuSettings
{
    bool Music { get; set; }

    bool Sound { get; set; }

    bool FullScreen { get; set; }

    /// <summary>0 to 100 in tens.</summary>
    int MusicVolume { get; set; }

    /// <summary>0 to 100 in tens.</summary>
    int SoundVolume { get; set; }

    bool CalmScreen { get; set; }

    bool LargeText { get; set; }

    bool ShowFrameRate { get; set; }

    /// <summary>The choice in force (a language given for this session, else the saved one): "" (the system's), "en" or "zh-Hans".</summary>
    string Language { get; set; }

    /// <summary>Whether the system's language shows as Chinese.</summary>
    bool SystemIsChinese { get; }
}
