using Gunline.Game.Autoplay;

namespace Gunline.Desktop.Hosting;

/// <summary>What a session is told when it begins.</summary>
public sealed record SessionSettings(int Seed, bool Autoplay, bool Headless, AutoplayStyle Style = AutoplayStyle.Skilled);
