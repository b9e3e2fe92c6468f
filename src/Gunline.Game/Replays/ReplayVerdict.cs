namespace Gunline.Game.Replays;

/// <summary>How a replay ended: whether it came to the recorded outcome, and if not, the first tick that differed.</summary>
public sealed record ReplayVerdict(bool Matched, int FirstDifferentTick, string Text);
