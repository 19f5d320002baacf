using Dravik.Engine.Core;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Scheduling;

/// <summary>
/// The routines and calls scheduled by name of one context. Routines resume in <see cref="FrameStage.Routines"/>
/// (end-of-frame waits in <see cref="FrameStage.EndOfFrame"/>); due calls run right after the routines. Both end when
/// their component is destroyed or its object deactivates. Components reach this through their own methods
/// (<see cref="Component.StartRoutine(string)"/>, <see cref="Component.Schedule"/>...).
/// </summary>
public sealed partial class Scheduler
{
    // Sums of frame durations rarely land exactly on a wait's end; this keeps a 1 s wait over fifty 0.02 s frames at fifty.
    private const double TimeTolerance = 1e-6;

    private readonly EngineContext context;

    internal Scheduler(EngineContext context)
    {
        this.context = context;
        context.OnStage(FrameStage.Routines, RunRoutineStage);
        context.OnStage(FrameStage.EndOfFrame, RunEndOfFrameStage);
        context.Components.RoutinesMustStop += StopEverythingOf;
    }

    private void RunRoutineStage()
    {
        ResumeRoutines();
        RunDueCalls();
    }

    private void StopEverythingOf(Component owner)
    {
        StopAllRoutines(owner);
        CancelAllCalls(owner);
    }
}
