namespace Gunline.Game.Windows;

/// <summary>Whether a shared mask is free or behind a window.</summary>
public enum UIMaskState
{
    None = 0,
    Use = 1,
}
