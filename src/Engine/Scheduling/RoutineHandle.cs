namespace Dravik.Engine.Scheduling;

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

    /// <summary>True when both refer to the same start of the same routine.</summary>
    public bool Equals(RoutineHandle other) => ReferenceEquals(Routine, other.Routine) && Generation == other.Generation;
    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);
    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(Routine, Generation);
    /// <summary>True when both refer to the same start of the same routine.</summary>
    public static bool operator ==(RoutineHandle a, RoutineHandle b) => a.Equals(b);
    /// <summary>True unless both refer to the same start of the same routine.</summary>
    public static bool operator !=(RoutineHandle a, RoutineHandle b) => !a.Equals(b);
}
