namespace Gunline.Game.Autoplay;

/// <summary>
/// One thing ahead on the road as the automatic player weighs it: where it stands across the road, how far
/// ahead, what it is worth (negative for a danger) and how close the gun must come for it to count.
/// </summary>
public readonly record struct LaneItem(float X, float Ahead, float Value, float Reach);
