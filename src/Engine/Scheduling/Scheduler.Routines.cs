/*
 * Steps iterators as routines owned by components. Start runs the first step at once; Advance
 * keeps calling MoveNext until Suspend records a wait, and ResumeRoutines or RunEndOfFrameStage
 * picks the routine up when that wait is over. A yielded iterator becomes a child whose normal end
 * resumes its parent through Complete, while stops and failures go straight to Finish. Finish
 * makes handles stale at once but leaves the routine in the list, so positions hold until
 * CompactRoutines runs after a stage's loop.
 */
using System.Collections;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Scheduling;

public sealed partial class Scheduler
{
    private readonly List<Routine> running = [];
    private readonly Stack<Routine> routinePool = new();
    private bool inEndOfFrameStage;
    private bool routinesNeedCompaction;

    /// <summary>Routines currently running (started and not yet finished or stopped).</summary>
    public int RunningRoutineCount { get; private set; }

    internal RoutineHandle Start(Component owner, IEnumerator iterator, string? name)
    {
        if (!CanRun(owner, name ?? iterator.GetType().Name)) return RoutineHandle.None;
        var routine = routinePool.Count > 0 ? routinePool.Pop() : new Routine();
        routine.Owner = owner;
        routine.Iterator = iterator;
        routine.Name = name;
        routine.Finished = false;
        // Wait still holds its value from an earlier use; without a Child, a leftover
        // RoutineWait.Child gives Finish nothing to stop.
        routine.Child = default;
        routine.Parent = default;
        running.Add(routine);
        RunningRoutineCount++;
        owner.RunningRoutineCount++;
        // Taken before the first step, which may already end the routine; the handle then reports
        // that it is not running.
        var handle = new RoutineHandle(routine);
        // The first step runs at once, like a plain call, up to the first wait.
        Advance(routine);
        return handle;
    }

    private bool CanRun(Component owner, string what)
    {
        if (owner.IsDestroyed || owner.Owner.IsDestroyed)
        {
            context.Log.Write(LogLevel.Error, $"{owner.Owner.Name} ({owner.GetType().Name}): cannot start routine {what}: the component is destroyed");
            return false;
        }
        if (!owner.Owner.ActiveInHierarchy)
        {
            context.Log.Write(LogLevel.Error, $"{owner.Owner.Name} ({owner.GetType().Name}): cannot start routine {what}: the object is inactive");
            return false;
        }
        return true;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning) Finish(handle.Routine!);
    }

    internal void StopByName(Component owner, string name)
    {
        if (owner.RunningRoutineCount == 0) return;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            // Nested children have a null name and never match here; they end through the parent
            // that waits on them.
            if (!r.Finished && r.Owner == owner && string.Equals(r.Name, name, StringComparison.Ordinal)) Finish(r);
        }
    }

    internal void StopAllRoutines(Component owner)
    {
        if (owner.RunningRoutineCount == 0) return;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.Finished && r.Owner == owner) Finish(r);
        }
    }

    internal bool IsRunning(Component owner, string name)
    {
        if (owner.RunningRoutineCount == 0) return false;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.Finished && r.Owner == owner && string.Equals(r.Name, name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private void ResumeRoutines()
    {
        // Read once, so the whole pass judges waits by the same clock values.
        var frame = context.Clock.Frame;
        var now = context.Clock.Now;
        var unscaledNow = context.Clock.UnscaledNow;
        // Routines started while this loop runs are appended past the count and wait for the next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.Finished || frame < r.ReadyFrame) continue;
            // A child that was stopped or failed does not pass through Complete, so the Child case
            // is what resumes its parent. End-of-frame waits fall to the default and are left to
            // RunEndOfFrameStage.
            var ready = r.Wait switch
            {
                RoutineWait.NextFrame => true,
                RoutineWait.ScaledTime => now >= r.WakeTime - TimeTolerance,
                RoutineWait.UnscaledTime => unscaledNow >= r.WakeTime - TimeTolerance,
                RoutineWait.Child => !r.Child.IsRunning,
                _ => false,
            };
            if (ready) Advance(r);
        }
        CompactRoutines();
    }

    private void RunEndOfFrameStage()
    {
        var frame = context.Clock.Frame;
        inEndOfFrameStage = true;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.Finished && r.Wait == RoutineWait.EndOfFrame && frame >= r.ReadyFrame) Advance(r);
        }
        inEndOfFrameStage = false;
        CompactRoutines();
    }

    /// <summary>Runs the routine up to its next wait, or to its end.</summary>
    private void Advance(Routine r)
    {
        // Repeats only when Suspend returns false, so a run of children that end at once is worked
        // through without waiting a frame for each.
        while (true)
        {
            // MoveNext can stop this very routine, which clears Iterator and bumps Generation; the
            // copies let the code below detect that and still name the iterator in the log.
            var generation = r.Generation;
            var iterator = r.Iterator!;
            object? yielded;
            try
            {
                if (!iterator.MoveNext())
                {
                    if (r.Generation == generation) Complete(r);
                    return;
                }
                yielded = iterator.Current;
            }
            catch (Exception e)
            {
                context.Log.Write(LogLevel.Error,
                    $"{r.Owner.Owner.Name} ({r.Owner.GetType().Name}): routine {r.Name ?? iterator.GetType().Name} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                // Finish rather than Complete: a waiting parent is not advanced from here but
                // found ready by ResumeRoutines.
                if (r.Generation == generation) Finish(r);
                return;
            }
            // The step may have stopped its own routine (by name, or by deactivating its object).
            if (r.Generation != generation || Suspend(r, yielded)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it should carry on at once (a child that already ended).</summary>
    private bool Suspend(Routine r, object? yielded)
    {
        var frame = context.Clock.Frame;
        // Applies to timed waits too, so a wait of zero seconds still lasts until the next frame.
        r.ReadyFrame = frame + 1;
        switch (yielded)
        {
            case null:
                r.Wait = RoutineWait.NextFrame;
                return true;
            case WaitSeconds seconds:
                r.Wait = RoutineWait.ScaledTime;
                r.WakeTime = context.Clock.Now + Duration(r, seconds.Seconds);
                return true;
            case WaitUnscaledSeconds seconds:
                r.Wait = RoutineWait.UnscaledTime;
                r.WakeTime = context.Clock.UnscaledNow + Duration(r, seconds.Seconds);
                return true;
            case IEnumerator nested:
                var child = Start(r.Owner, nested, null);
                // Start has already run the child's first step. If the child ended in it or was
                // refused, the parent carries on in Advance's loop. Parent is linked only below,
                // so a child ending in that first step cannot also advance the parent through
                // Complete.
                if (!child.IsRunning) return false;
                r.Wait = RoutineWait.Child;
                r.Child = child;
                child.Routine!.Parent = new RoutineHandle(r);
                return true;
            default:
                if (ReferenceEquals(yielded, Wait.EndOfFrame))
                {
                    r.Wait = RoutineWait.EndOfFrame;
                    // Yielded in the routine stage of frame 10, the wait ends in frame 10's
                    // end-of-frame stage; yielded within that stage, it ends in frame 11's.
                    r.ReadyFrame = inEndOfFrameStage ? frame + 1 : frame;
                    return true;
                }
                if (!ReferenceEquals(yielded, Wait.NextFrame))
                    context.Log.Write(LogLevel.Warning,
                        $"{r.Owner.Owner.Name} ({r.Owner.GetType().Name}): routine {r.Name} yielded {yielded.GetType().Name}, which is no wait; resuming next frame");
                r.Wait = RoutineWait.NextFrame;
                return true;
        }
    }

    /// <summary>
    /// Negative waits count as zero. Positive infinity passes through, giving a wait that only a
    /// stop ends.
    /// </summary>
    private double Duration(Routine r, float seconds)
    {
        if (!float.IsNaN(seconds)) return Math.Max(0f, seconds);
        // A NaN would never compare as reached and leave the routine hanging for ever without a trace.
        context.Log.Write(LogLevel.Warning, $"{r.Owner.Owner.Name} ({r.Owner.GetType().Name}): routine {r.Name} waited NaN seconds; resuming next frame");
        return 0;
    }

    /// <summary>Ends a routine that ran out of steps; a parent waiting on it carries on in the same stage.</summary>
    private void Complete(Routine r)
    {
        var parent = r.Parent;
        // Must be built before Finish bumps Generation, or it would not equal the handle the
        // parent stored in Child. The comparison below keeps a parent that has moved on to another
        // wait from being advanced.
        var self = new RoutineHandle(r);
        Finish(r);
        if (parent.IsRunning && parent.Routine!.Wait == RoutineWait.Child && parent.Routine.Child == self) Advance(parent.Routine);
    }

    /// <summary>
    /// Stopping runs down the chain, not up: if A waits on B and B on C, finishing A ends all
    /// three, while finishing C leaves A and B running. Owner stays set until compaction, as the
    /// counter here and Advance's error line need it.
    /// </summary>
    private void Finish(Routine r)
    {
        if (r.Finished) return;
        r.Finished = true;
        // Turns every handle to this start stale. Pooling keeps the number, so old handles stay
        // stale when the slot is reused.
        r.Generation++;
        r.Iterator = null;
        r.Name = null;
        RunningRoutineCount--;
        r.Owner.RunningRoutineCount--;
        routinesNeedCompaction = true;
        // A stopped parent takes the child it was waiting on with it.
        if (r.Wait == RoutineWait.Child && r.Child.IsRunning) Finish(r.Child.Routine!);
    }

    /// <summary>
    /// Call only outside the loops over the list, since it shifts positions. Survivors slide
    /// forward in order: with the middle of A, B, C finished, C moves to index 1 and the last slot
    /// is cut off.
    /// </summary>
    private void CompactRoutines()
    {
        if (!routinesNeedCompaction) return;
        routinesNeedCompaction = false;
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.Finished)
            {
                r.Owner = null!;
                r.Child = r.Parent = default;
                routinePool.Push(r);
            }
            else running[kept++] = r;
        }
        running.RemoveRange(kept, running.Count - kept);
    }
}
