/*
 * Runs component methods by name after a delay, once or repeatedly. Schedule resolves the name to
 * a delegate and queues an entry, and RunDueCalls invokes the due ones once the frame's routines
 * have resumed. Cancelling only flags an entry, since it can happen while RunDueCalls walks the
 * list. CompactCalls drops flagged entries after that walk and pools them for reuse.
 */
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Scheduling;

public sealed partial class Scheduler
{
    private readonly List<ScheduledCall> calls = [];
    private readonly Stack<ScheduledCall> callPool = new();
    private bool callsNeedCompaction;

    /// <summary>Calls waiting to run (one-shot or repeating).</summary>
    public int ScheduledCallCount { get; private set; }

    private sealed class ScheduledCall
    {
        public Component Owner = null!;
        public string Name = "";
        public Action<Component> Invoke = null!;
        public double Due;
        /// <summary>
        /// Zero or less makes the call one-shot.
        /// </summary>
        public double Period;
        public long ReadyFrame;
        public bool Cancelled;
    }

    internal void Schedule(Component owner, string name, float delaySeconds, float periodSeconds)
    {
        if (owner.IsDestroyed)
        {
            Refuse(owner, name, "the component is destroyed");
            return;
        }
        if (MethodLookup.Call(owner.GetType(), name) is not { } invoke)
        {
            Refuse(owner, name, "no parameterless method of that name");
            return;
        }
        // An infinite delay would never come due, and a NaN one would pass the due test at once,
        // as comparisons with NaN are false.
        if (!float.IsFinite(delaySeconds) || !float.IsFinite(periodSeconds))
        {
            Refuse(owner, name, $"delay {delaySeconds} or period {periodSeconds} is not finite");
            return;
        }
        var call = callPool.Count > 0 ? callPool.Pop() : new ScheduledCall();
        call.Owner = owner;
        call.Name = name;
        call.Invoke = invoke;
        call.Due = context.Clock.Now + Math.Max(0f, delaySeconds);
        call.Period = periodSeconds;
        // Even a zero delay waits a frame: scheduled in frame 10, the call runs in frame 11 at the
        // earliest.
        call.ReadyFrame = context.Clock.Frame + 1;
        call.Cancelled = false;
        calls.Add(call);
        ScheduledCallCount++;
        owner.ScheduledCallCount++;
    }

    private void Refuse(Component owner, string name, string why) =>
        context.Log.Write(LogLevel.Error, $"{owner.Owner.Name} ({owner.GetType().Name}): cannot schedule {name}: {why}");

    internal void Cancel(Component owner, string name)
    {
        if (owner.ScheduledCallCount == 0) return;
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            // The loop goes on after a match, as one name may be scheduled several times.
            if (!c.Cancelled && c.Owner == owner && string.Equals(c.Name, name, StringComparison.Ordinal)) Retire(c);
        }
    }

    internal void CancelAllCalls(Component owner)
    {
        if (owner.ScheduledCallCount == 0) return;
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.Cancelled && c.Owner == owner) Retire(c);
        }
    }

    internal bool IsScheduled(Component owner, string? name)
    {
        if (owner.ScheduledCallCount == 0) return false;
        if (name is null) return true;
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.Cancelled && c.Owner == owner && string.Equals(c.Name, name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private void RunDueCalls()
    {
        var frame = context.Clock.Frame;
        var now = context.Clock.Now;
        // Calls added by an invoked method land past this count and wait for a later pass.
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = calls[i];
            if (c.Cancelled || frame < c.ReadyFrame || now < c.Due - TimeTolerance) continue;
            if (c.Period > 0)
            {
                // Reschedule before the call so that the call may cancel itself. A frame longer than the period runs
                // the call once and drops the missed repeats rather than firing a burst.
                c.Due += c.Period;
                // With Period 0.5 and Due 2.0, a run at 2.1 sets 2.5; a run at 3.2 finds 2.5
                // already past and sets 3.7.
                if (c.Due <= now) c.Due = now + c.Period;
            }
            else Retire(c);
            // A one-shot is already retired here, so its method may schedule itself again. Its
            // Owner and Invoke stay set until compaction.
            context.Components.Guard(c.Owner, c.Invoke);
        }
        CompactCalls();
    }

    /// <summary>
    /// Lowers both counters, so callers check Cancelled first to avoid counting an entry twice.
    /// </summary>
    private void Retire(ScheduledCall c)
    {
        c.Cancelled = true;
        ScheduledCallCount--;
        c.Owner.ScheduledCallCount--;
        callsNeedCompaction = true;
    }

    private void CompactCalls()
    {
        if (!callsNeedCompaction) return;
        callsNeedCompaction = false;
        var kept = 0;
        for (var i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.Cancelled)
            {
                c.Owner = null!;
                c.Invoke = null!;
                callPool.Push(c);
            }
            else calls[kept++] = c;
        }
        calls.RemoveRange(kept, calls.Count - kept);
    }
}
