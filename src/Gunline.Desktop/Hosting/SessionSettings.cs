using Gunline.Game.Autoplay;
using Gunline.Game.Replays;

namespace Gunline.Desktop.Hosting;

/// <summary>
/// What a session is told when it begins: the seed, whether the built-in player plays, whether a window is open,
/// the player's style, where runs are recorded (null: nowhere), and the recording to play instead (null: none).
/// </summary>
public sealed record SessionSettings(int Seed, bool Autoplay, bool Headless, AutoplayStyle Style = AutoplayStyle.Skilled, string? ReplaysFolder = null, Recording? Replay = null);
