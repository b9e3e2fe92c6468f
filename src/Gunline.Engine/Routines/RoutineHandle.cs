namespace Gunline.Engine;

/// <summary>A started routine. Yield it from another routine to wait for it; pass it to StopRoutine to stop it.</summary>
public sealed class RoutineHandle
{
    internal static readonly RoutineHandle Finished = new(null) { done = true };

    internal Routine? routine;
    internal bool done;

    internal RoutineHandle(Routine? routine) => this.routine = routine;

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool isDone => done;
}
