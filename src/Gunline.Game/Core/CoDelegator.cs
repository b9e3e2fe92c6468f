using System.Collections;

namespace Gunline.Game.Core;

/// <summary>The host of every routine of the program; it lives on the start-up object, which is never unloaded.</summary>
public sealed class CoDelegator : SingletonComponent<CoDelegator>
{
    public static RoutineHandle Routine(IEnumerator routine) => Instance.StartRoutine(routine);

    public static RoutineHandle Routine(string name, IEnumerator routine) => Instance.StartRoutine(name, routine);

    public static void StopRoutineEx(IEnumerator routine) => Instance.StopRoutine(routine);

    public static void StopRoutineEx(RoutineHandle handle) => Instance.StopRoutine(handle);

    public static void StopRoutineEx(string name) => Instance.StopRoutine(name);
}
