/*
 * Collects durations and sorts them anew for each quantile asked for.
 */
namespace Cluster.Bench;

/// <summary>Samples in milliseconds and their quantiles.</summary>
internal sealed class Quantiles
{
    private readonly List<double> samples = [];

    public void Add(TimeSpan sample) => samples.Add(sample.TotalMilliseconds);

    public double P50 => At(0.5);

    public double P99 => At(0.99);

    public int Count => samples.Count;

    private double At(double q)
    {
        var sorted = samples.Order().ToList();
        // Nearest rank, without interpolation: of 60 samples P50 is index 29 and P99 index 59, the
        // largest. No samples give NaN.
        return sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(q * sorted.Count) - 1)];
    }
}
