namespace Gunline.Engine;

/// <summary>
/// Told as a tick starts and as each of its steps (and each phase of the physics step, before the step itself)
/// ends. The bench's step profile listens here; the engine itself keeps no timers.
/// </summary>
internal interface ITickObserver
{
    void TickStarting();

    void StepEnded(TickStep step);
}
