/*
 * Selects when RoutineScheduler resumes a suspended routine.
 */
namespace Frostpath.Engine.Routines;

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    UnscaledSeconds,
    /// <summary>
    /// Only this kind resumes in RunEndOfFramePass.
    /// </summary>
    EndOfFrame,
    OtherRoutine,
    Condition,
}
