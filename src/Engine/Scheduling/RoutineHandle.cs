namespace Dravik.Engine;

/// <summary>
/// Refers to one started routine. Handles stay safe after the routine ends: the engine reuses routine slots, and a
/// stale handle simply reports that it is no longer running.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(Routine routine)
    {
        Routine = routine;
        Generation = routine.Generation;
    }

    internal Routine? Routine { get; }
    internal int Generation { get; }

    /// <summary>A handle that refers to nothing (what a failed start returns).</summary>
    public static RoutineHandle None => default;

    /// <summary>True while the routine has not finished and has not been stopped.</summary>
    public bool IsRunning => Routine is { } r && r.Generation == Generation;

    /// <summary>Name the routine was started by, or null when it was started from an iterator.</summary>
    public string? Name => IsRunning ? Routine!.Name : null;

    public bool Equals(RoutineHandle other) => ReferenceEquals(Routine, other.Routine) && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Routine, Generation);
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
