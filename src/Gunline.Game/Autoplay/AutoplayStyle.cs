namespace Gunline.Game.Autoplay;

/// <summary>How the built-in player plays a run.</summary>
public enum AutoplayStyle
{
    /// <summary>Reads the road and the ending and plays them well.</summary>
    Skilled,

    /// <summary>Plays as someone new to the game: keeps to the middle of the road and sweeps the aim to and fro at the end.</summary>
    Novice,
}
