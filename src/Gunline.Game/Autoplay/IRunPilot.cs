namespace Gunline.Game.Autoplay;

/// <summary>What the automatic player does while a run is on.</summary>
public interface IRunPilot
{
    /// <summary>What the road added to the gun level in the last run that reached its end: the shop's guide to the start level.</summary>
    int LastRoadGain { get; }

    void Enter();

    void Step();
}
