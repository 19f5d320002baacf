namespace Quorin.Server;

/// <summary>Running totals a host turns into rates for its status line; summed over the workers when read.</summary>
public sealed class ServerStats
{
    private readonly WorkerStats[] workers;
    private readonly Func<int> connections;

    internal ServerStats(WorkerStats[] workers, Func<int> connections)
    {
        this.workers = workers;
        this.connections = connections;
    }

    /// <summary>Datagrams received.</summary>
    public long MessagesIn => Sum(w => w.MessagesIn);

    /// <summary>Messages sent, one per recipient (several may share a datagram).</summary>
    public long MessagesOut => Sum(w => w.MessagesOut);

    /// <summary>Datagrams sent.</summary>
    public long DatagramsOut => Sum(w => w.DatagramsOut);

    /// <summary>Bytes received.</summary>
    public long BytesIn => Sum(w => w.BytesIn);

    /// <summary>Bytes sent.</summary>
    public long BytesOut => Sum(w => w.BytesOut);

    /// <summary>Datagrams of open links handed to the request handlers (the rest arrived for a link already being dropped).</summary>
    public long Handled => Sum(w => w.Handled);

    /// <summary>Datagrams dropped as malformed, over a limit or not permitted.</summary>
    public long Rejected => Sum(w => w.Rejected);

    /// <summary>Stream updates kept back for congested links.</summary>
    public long StreamsHeld => Sum(w => w.StreamsHeld);

    /// <summary>Held stream updates that a newer update of the same view (or a full hold) displaced: lost to a slow client.</summary>
    public long StreamsDisplaced => Sum(w => w.StreamsDisplaced);

    /// <summary>Links open now.</summary>
    public int Connections => connections();

    private long Sum(Func<WorkerStats, long> field)
    {
        long total = 0;
        // Each counter has one writer; a sum read while they run is a moment's snapshot, which is all a status line needs.
        foreach (var w in workers)
        {
            total += field(w);
        }
        return total;
    }
}
