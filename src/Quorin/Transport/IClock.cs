using System.Diagnostics;

namespace Quorin.Transport;

/// <summary>Seconds on some monotonic time line; hosts decide which.</summary>
public interface IClock
{
    /// <summary>Current time in seconds.</summary>
    double Now { get; }
}

/// <summary>Time that moves only when told to; shared by every participant of a deterministic run.</summary>
public sealed class VirtualClock : IClock
{
    /// <inheritdoc/>
    public double Now { get; private set; }

    /// <summary>Moves time forward by <paramref name="delta"/>.</summary>
    public void Advance(TimeSpan delta)
    {
        if (delta < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(delta), "time does not run backwards");
        }
        Now += delta.TotalSeconds;
    }
}

/// <summary>Real elapsed time since construction, for hosts that run on the machine's clock.</summary>
// The one real clock of the service: hosts hand it to servers and clients; everything else reads an IClock.
#pragma warning disable RS0030
public sealed class MonotonicClock : IClock
{
    private readonly long start = Stopwatch.GetTimestamp();

    /// <inheritdoc/>
    public double Now => Stopwatch.GetElapsedTime(start).TotalSeconds;
}
#pragma warning restore RS0030

/// <summary>Another clock shifted by a constant, so tests can give the server a time line of its own.</summary>
public sealed class OffsetClock(IClock inner, double offsetSeconds) : IClock
{
    /// <inheritdoc/>
    public double Now => inner.Now + offsetSeconds;
}
