namespace Quorin.Transport;

/// <summary>Simulated network faults for one in-memory link (both directions).</summary>
public sealed record LinkConditions
{
    /// <summary>One-way delay in seconds.</summary>
    public double Latency { get; init; }

    /// <summary>Uniform spread in seconds added to or taken from <see cref="Latency"/> per datagram.</summary>
    public double Jitter { get; init; }

    /// <summary>Chance a datagram is lost. Lost reliable datagrams arrive late instead, after resends.</summary>
    public double Loss { get; init; }

    /// <summary>Chance a stream datagram arrives twice. The reliable channel filters duplicates, as a real one does.</summary>
    public double Duplication { get; init; }

    /// <summary>Chance a stream datagram is held back by up to one extra latency, overtaking order.</summary>
    public double Reordering { get; init; }

    /// <summary>A perfect link.</summary>
    public static LinkConditions Perfect { get; } = new();
}
