/*
 * Add does nothing outside a Start/Stop window, so warm-up traffic stays out of the figures; one
 * lock on the list guards both the samples and the flag.
 */
using System.Diagnostics;

namespace Quorin.Bench;

/// <summary>Collects relay latencies (in stopwatch ticks) from the bot threads.</summary>
internal sealed class LatencyRecorder
{
    private readonly List<long> samples = new(1 << 20);
    private bool recording;

    public void Start()
    {
        lock (samples)
        {
            samples.Clear();
            recording = true;
        }
    }

    public void Add(long ticks)
    {
        lock (samples)
        {
            if (recording)
            {
                samples.Add(ticks);
            }
        }
    }

    /// <summary>Stops recording; returns count, p50 and p99 in milliseconds.</summary>
    public (int Count, double P50, double P99) Stop()
    {
        lock (samples)
        {
            recording = false;
            if (samples.Count == 0)
            {
                return (0, double.NaN, double.NaN);
            }
            samples.Sort();
            // Needs the sorted list. With 4 samples, p50 reads index 2 and p99 truncates 3.96 to
            // index 3; the Min keeps the index inside the list.
            double Ms(double q) => samples[(int)Math.Min(samples.Count - 1, q * samples.Count)] * 1000.0 / Stopwatch.Frequency;
            return (samples.Count, Ms(0.5), Ms(0.99));
        }
    }
}
