using System.Collections;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Scheduling;

/// <summary>What a suspended routine is waiting for.</summary>
internal enum RoutineWait
{
    NextFrame,
    ScaledTime,
    UnscaledTime,
    EndOfFrame,
    Child,
}

/// <summary>The state of one running routine. Instances are pooled; <see cref="Generation"/> tells handles apart.</summary>
internal sealed class Routine
{
    public int Generation;
    public Component Owner = null!;
    public IEnumerator? Iterator;
    public string? Name;
    public bool Finished;
    public RoutineWait Wait;
    /// <summary>First frame in which the routine may resume.</summary>
    public long ReadyFrame;
    /// <summary>Clock reading (scaled or unscaled per <see cref="Wait"/>) at which a timed wait ends.</summary>
    public double WakeTime;
    public RoutineHandle Child;
    /// <summary>The routine that yielded this one and waits for it to end, if any.</summary>
    public RoutineHandle Parent;
}
