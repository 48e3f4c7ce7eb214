using System.Collections;
using Platform.Engine;
using Qel.Singleton;

namespace Tavrino;

/// <summary>A host for routines of code that owns no component; its object survives scene loads, and so do its routines.</summary>
public class RoutineManager : SingletonComponent<RoutineManager>
{
    /// <summary>Calls the factory at once and runs the routine it returns; its code up to the first yield runs inside this call.</summary>
    public RoutineHandle StartRoutineCustom(Func<IEnumerator> factory) => StartRoutine(factory());

    public RoutineHandle StartRoutineCustom<T1>(Func<T1, IEnumerator> factory, T1 arg1) => StartRoutine(factory(arg1));

    public RoutineHandle StartRoutineCustom<T1, T2>(Func<T1, T2, IEnumerator> factory, T1 arg1, T2 arg2) => StartRoutine(factory(arg1, arg2));

    public RoutineHandle StartRoutineCustom<T1, T2, T3>(Func<T1, T2, T3, IEnumerator> factory, T1 arg1, T2 arg2, T3 arg3) =>
        StartRoutine(factory(arg1, arg2, arg3));

    public RoutineHandle StartRoutineCustom<T1, T2, T3, T4>(Func<T1, T2, T3, T4, IEnumerator> factory, T1 arg1, T2 arg2, T3 arg3, T4 arg4) =>
        StartRoutine(factory(arg1, arg2, arg3, arg4));

    public RoutineHandle StartRoutineCustom<T1, T2, T3, T4, T5>(Func<T1, T2, T3, T4, T5, IEnumerator> factory, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5) =>
        StartRoutine(factory(arg1, arg2, arg3, arg4, arg5));

    public void StopRoutineCustom(RoutineHandle routine) => StopRoutine(routine);

    public void StopAllRoutinesCustom() => StopAllRoutines();
}
