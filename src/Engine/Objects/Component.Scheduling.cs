using System.Collections;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Scheduling;

namespace Dravik.Engine.Objects;

public abstract partial class Component
{
    internal int RunningRoutineCount;
    internal int ScheduledCallCount;

    private Scheduler Scheduler => Context.Scheduler;

    /// <summary>
    /// Starts a routine from an iterator; its first step runs at once. Returns a handle that can stop it, or
    /// <see cref="RoutineHandle.None"/> (with an error line) when this component is destroyed or its object inactive.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Scheduler.Start(this, routine, null);

    /// <summary>Starts the routine method of this name (a method returning <see cref="IEnumerator"/> without parameters).</summary>
    public RoutineHandle StartRoutine(string methodName) => StartNamed(methodName, 0, null);

    /// <summary>Starts the routine method of this name that takes one parameter, passing <paramref name="argument"/>.</summary>
    public RoutineHandle StartRoutine(string methodName, object? argument) => StartNamed(methodName, 1, argument);

    /// <summary>Stops every routine of this component that was started by <paramref name="methodName"/>.</summary>
    public void StopRoutine(string methodName) => Scheduler.StopByName(this, methodName);

    /// <summary>Stops the routine behind <paramref name="handle"/>; a finished or empty handle is ignored.</summary>
    public void StopRoutine(RoutineHandle handle) => Scheduler.Stop(handle);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Scheduler.StopAllRoutines(this);

    /// <summary>True while a routine of this component started by <paramref name="methodName"/> runs.</summary>
    public bool IsRoutineRunning(string methodName) => Scheduler.IsRunning(this, methodName);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> once, after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Schedule(string methodName, float delaySeconds) => Scheduler.Schedule(this, methodName, delaySeconds, 0);

    /// <summary>
    /// Calls <paramref name="methodName"/> after <paramref name="delaySeconds"/>, then every <paramref name="periodSeconds"/>
    /// until cancelled. A frame longer than the period runs the call once, not once per missed period.
    /// </summary>
    public void ScheduleRepeating(string methodName, float delaySeconds, float periodSeconds)
    {
        if (periodSeconds > 0)
        {
            Scheduler.Schedule(this, methodName, delaySeconds, periodSeconds);
            return;
        }
        Context.Log.Write(LogLevel.Warning, $"{Owner.Name} ({GetType().Name}): repeat period {periodSeconds} of {methodName} is not positive; calling it once");
        Scheduler.Schedule(this, methodName, delaySeconds, 0);
    }

    /// <summary>Cancels every pending call of <paramref name="methodName"/> on this component.</summary>
    public void CancelScheduled(string methodName) => Scheduler.Cancel(this, methodName);

    /// <summary>Cancels every pending call on this component.</summary>
    public void CancelAllScheduled() => Scheduler.CancelAllCalls(this);

    /// <summary>True while a call of <paramref name="methodName"/> is pending on this component.</summary>
    public bool IsScheduled(string methodName) => Scheduler.IsScheduled(this, methodName);

    /// <summary>True while any call is pending on this component.</summary>
    public bool IsAnythingScheduled() => Scheduler.IsScheduled(this, null);

    private RoutineHandle StartNamed(string methodName, int arity, object? argument)
    {
        if (MethodLookup.Routine(GetType(), methodName, arity) is not { } method)
        {
            var shape = arity == 0 ? "without parameters" : "with one parameter";
            Context.Log.Write(LogLevel.Error, $"{Owner.Name} ({GetType().Name}): no routine {methodName} (a method returning IEnumerator {shape})");
            return RoutineHandle.None;
        }
        if (arity == 1)
        {
            var parameter = method.GetParameters()[0].ParameterType;
            if (argument is null ? parameter.IsValueType && Nullable.GetUnderlyingType(parameter) is null : !parameter.IsInstanceOfType(argument))
            {
                Context.Log.Write(LogLevel.Error, $"{Owner.Name} ({GetType().Name}): routine {methodName} takes {parameter.Name}, not {argument?.GetType().Name ?? "null"}");
                return RoutineHandle.None;
            }
        }
        IEnumerator iterator;
        try
        {
            iterator = (IEnumerator)method.Invoke(this, arity == 0 ? null : [argument])!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is { } inner)
        {
            Context.Log.Write(LogLevel.Error, $"{Owner.Name} ({GetType().Name}): routine {methodName} failed to start: {inner.GetType().Name}: {inner.Message}");
            return RoutineHandle.None;
        }
        // The method's own name object is shared by every start, so name comparisons stay cheap.
        return Scheduler.Start(this, iterator, method.Name);
    }
}
