namespace Quorin.Client;

/// <summary>
/// Estimates the server's clock from ping/pong pairs: offset = server time + RTT/2 − receive time,
/// taken as the median of the recent samples with the shortest round trips (their two halves are most
/// nearly symmetric, so their offsets carry the least error), smoothed, and read monotonically so network time never runs backwards.
/// </summary>
internal sealed class NetworkClock
{
    private const int Window = 24;
    private const double Smoothing = 0.2;
    private readonly Queue<(double Offset, double Rtt)> samples = new();
    private double offset;
    private double lastRead = double.NegativeInfinity;

    public bool HasEstimate { get; private set; }

    /// <summary>Median round-trip time of the recent samples, in seconds.</summary>
    public double RoundTripTime { get; private set; }

    /// <summary>A first guess from the welcome, off by the one-way delay; replaced by the first real sample.</summary>
    public void Seed(double serverTime, double localNow)
    {
        if (!HasEstimate)
        {
            offset = serverTime - localNow;
            HasEstimate = true;
        }
    }

    public void AddSample(double sentAt, double serverTime, double receivedAt)
    {
        var rtt = receivedAt - sentAt;
        if (rtt < 0)
        {
            return;
        }
        samples.Enqueue((serverTime + rtt / 2 - receivedAt, rtt));
        if (samples.Count > Window)
        {
            samples.Dequeue();
        }
        var byRtt = samples.OrderBy(s => s.Rtt).ToList();
        RoundTripTime = byRtt[byRtt.Count / 2].Rtt;
        var fastest = byRtt.Take((byRtt.Count + 3) / 4).Select(s => s.Offset).Order().ToList();
        var median = fastest[fastest.Count / 2];
        offset = samples.Count == 1 ? median : offset + (median - offset) * Smoothing;
        HasEstimate = true;
    }

    public double Read(double localNow)
    {
        var t = localNow + offset;
        if (t < lastRead)
        {
            return lastRead;
        }
        lastRead = t;
        return t;
    }

    /// <summary>Forgets the server: the next one keeps a time line of its own, which may be behind this one's.</summary>
    public void Reset()
    {
        samples.Clear();
        lastRead = double.NegativeInfinity;
        HasEstimate = false;
        RoundTripTime = 0;
        offset = 0;
    }
}
