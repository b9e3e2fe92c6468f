using System.Collections;

namespace Gunline.Engine;

/// <summary>One running routine: a stack of enumerators (nested routines) and what it waits for.</summary>
internal sealed class Routine
{
    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        EndOfFrame,
        Handle,
    }

    internal readonly Stack<IEnumerator> stack = new(2);
    internal Behaviour owner = null!;
    internal IEnumerator rootEnumerator = null!;
    internal string? name;
    internal RoutineHandle handle = null!;
    internal WaitKind wait;
    internal float waitUntil;
    internal int waitFrame;
    internal RoutineHandle? waitHandle;
    internal bool stopped;
}
