namespace Quorin.Load.Driver;

/// <summary>What the bots of one driver record between a start and a stop command, from their receive threads.</summary>
internal sealed class Measurement
{
    private volatile bool active;
    private long reliableReceived;

    public LatencyHistogram Latencies { get; } = new();

    public bool Active => active;

    public long ReliableReceived => Interlocked.Read(ref reliableReceived);

    public void Start()
    {
        Latencies.Clear();
        Interlocked.Exchange(ref reliableReceived, 0);
        active = true;
    }

    public void Stop() => active = false;

    public void CountReliable() => Interlocked.Increment(ref reliableReceived);
}

/// <summary>
/// Per-sender stream sequences one bot saw while measuring: a gap between the first and the last sequence of a
/// sender is a lost update, independent of where the measuring window cut the stream.
/// </summary>
internal sealed class StreamTally
{
    private const int MaxSenders = 64;
    private readonly uint[] first = new uint[MaxSenders];
    private readonly uint[] last = new uint[MaxSenders];
    private readonly long[] count = new long[MaxSenders];

    public void Clear()
    {
        Array.Clear(first);
        Array.Clear(last);
        Array.Clear(count);
    }

    public void Add(int sender, uint sequence)
    {
        if ((uint)sender >= MaxSenders)
        {
            return;
        }
        if (count[sender] == 0)
        {
            first[sender] = sequence;
        }
        // Stream updates arrive newest-only, so the last one seen is also the highest.
        last[sender] = sequence;
        count[sender]++;
    }

    /// <summary>Updates the senders sent in the window (first to last) and how many of those arrived.</summary>
    public (long Expected, long Received) Totals()
    {
        long expected = 0, received = 0;
        for (var s = 0; s < MaxSenders; s++)
        {
            if (count[s] > 0)
            {
                expected += last[s] - first[s] + 1;
                received += count[s];
            }
        }
        return (expected, received);
    }
}
