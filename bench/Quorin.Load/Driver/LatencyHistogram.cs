namespace Quorin.Load.Driver;

/// <summary>
/// One-way latencies counted into fixed buckets from many receive threads at once: 10 µs wide up to 20 ms,
/// 1 ms wide up to 2 s, then one overflow bucket. Buckets merge across processes by adding counts.
/// </summary>
internal sealed class LatencyHistogram
{
    private const int FineBuckets = 2000;
    private const double FineWidthMs = 0.01;
    private const int CoarseBuckets = 1980;
    private const double CoarseWidthMs = 1;
    private readonly long[] counts = new long[FineBuckets + CoarseBuckets + 1];
    private long maxMicroseconds;

    public void Add(double milliseconds)
    {
        Interlocked.Increment(ref counts[BucketOf(milliseconds)]);
        var micros = (long)(milliseconds * 1000);
        var max = Volatile.Read(ref maxMicroseconds);
        while (micros > max)
        {
            var seen = Interlocked.CompareExchange(ref maxMicroseconds, micros, max);
            if (seen == max)
            {
                break;
            }
            max = seen;
        }
    }

    public void Clear()
    {
        Array.Clear(counts);
        Volatile.Write(ref maxMicroseconds, 0);
    }

    /// <summary>Non-empty buckets as (index, count) pairs, and the largest sample in microseconds.</summary>
    public (int[][] Buckets, long MaxMicroseconds) Export()
    {
        var buckets = new List<int[]>();
        for (var i = 0; i < counts.Length; i++)
        {
            var n = Volatile.Read(ref counts[i]);
            if (n > 0)
            {
                buckets.Add([i, (int)n]);
            }
        }
        return (buckets.ToArray(), Volatile.Read(ref maxMicroseconds));
    }

    public void Merge(int[][] buckets)
    {
        foreach (var pair in buckets)
        {
            counts[pair[0]] += pair[1];
        }
    }

    public long Count => counts.Sum();

    /// <summary>The upper edge of the bucket holding quantile <paramref name="q"/>, in milliseconds (NaN when empty).</summary>
    public double Quantile(double q)
    {
        var total = Count;
        if (total == 0)
        {
            return double.NaN;
        }
        var rank = (long)Math.Ceiling(q * total);
        long seen = 0;
        for (var i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen >= rank)
            {
                return UpperEdge(i);
            }
        }
        return UpperEdge(counts.Length - 1);
    }

    private static int BucketOf(double ms)
    {
        if (ms < 0)
        {
            return 0;
        }
        if (ms < FineBuckets * FineWidthMs)
        {
            return (int)(ms / FineWidthMs);
        }
        var coarse = (int)((ms - FineBuckets * FineWidthMs) / CoarseWidthMs);
        return FineBuckets + Math.Min(coarse, CoarseBuckets);
    }

    private static double UpperEdge(int bucket) => bucket < FineBuckets
        ? (bucket + 1) * FineWidthMs
        : FineBuckets * FineWidthMs + (bucket - FineBuckets + 1) * CoarseWidthMs;
}
