/*
 * Combines the drivers' reports for one ramp step into a single table row and decides whether the
 * step met the goal. Merge adds up counts and latency buckets and turns them into rates,
 * percentages and per-client figures; the server and machine figures are passed in by the caller.
 * Held compares the result with the goal constants, and Header and ToString print the row as a
 * table.
 */
using Quorin.Load.Driver;

namespace Quorin.Load.Ramp;

/// <summary>The figures of one ramp step, merged over every driver.</summary>
internal sealed record RampRow(
    int Rooms,
    int Players,
    double P50,
    double P99,
    double Max,
    double LossPercent,
    double ServerCores,
    double ServerMiB,
    double UpKBps,
    double DownKBps,
    double DatagramsDownPerSecond,
    double DeliveriesPerSecond,
    double DriverCores,
    double MachineBusy)
{
    public const double GoalP99 = 5;
    public const double GoalLossPercent = 0.1;

    /// <summary>The server's busiest thread and its share of one core, "name N %".</summary>
    public string BusiestThread { get; init; } = "n/a";

    /// <summary>
    /// A p99 of exactly 5 ms misses, while a loss of exactly 0.1 % still holds.
    /// </summary>
    public bool Held => P99 < GoalP99 && LossPercent <= GoalLossPercent;

    /// <summary>Server CPU time per 1,000 messages delivered to clients, in milliseconds.</summary>
    public double ServerMsPer1000 => DeliveriesPerSecond > 0 ? ServerCores * 1000 / DeliveriesPerSecond * 1000 : double.NaN;

    public static RampRow Merge(int rooms, IReadOnlyList<DriverReport> reports, double serverCores, long serverRss, double machineBusy)
    {
        // Percentiles of separate drivers cannot be averaged, so the buckets are merged first and
        // the quantiles read from the whole.
        var latencies = new LatencyHistogram();
        foreach (var r in reports)
        {
            latencies.Merge(r.Buckets);
        }
        // The drivers measure side by side, so the longest window serves as the common duration
        // rather than the sum.
        var seconds = reports.Max(r => r.Seconds);
        var players = reports.Sum(r => r.Joined);
        var expected = reports.Sum(r => r.ExpectedStreams);
        var received = reports.Sum(r => r.ReceivedStreams);
        // Dividing bytes by this gives KB/s per client. With 160 clients over 8 s it is 1,310,720,
        // so 26,214,400 bytes come out as 20 KB/s. At least one player is assumed, to avoid
        // dividing by zero.
        var perClient = Math.Max(1, players) * seconds * 1024;
        // With no expected streams the loss counts as 100 %, so a step that carried nothing cannot
        // hold.
        return new RampRow(rooms, players, latencies.Quantile(0.5), latencies.Quantile(0.99), reports.Max(r => r.MaxMicroseconds) / 1000.0,
            expected == 0 ? 100 : 100.0 * (expected - received) / expected, serverCores, serverRss / (1024.0 * 1024),
            reports.Sum(r => r.WireBytesOut) / perClient, reports.Sum(r => r.WireBytesIn) / perClient,
            reports.Sum(r => r.DatagramsIn) / (Math.Max(1, players) * seconds),
            (received + reports.Sum(r => r.ReliableReceived)) / seconds, reports.Sum(r => r.CpuSeconds) / seconds, machineBusy);
    }

    public const string Header =
        "  rooms players  p50 ms  p99 ms  max ms  loss %  server CPU  RSS MiB  up KB/s  down KB/s  dgrams/s  delivered/s  ms CPU/1k  driver CPU  machine  busiest thread";

    /// <summary>
    /// The widths follow the columns of Header, so both change together. P0 multiplies by 100: 1.5
    /// server cores print as 150 %.
    /// </summary>
    public override string ToString() =>
        $"  {Rooms,5} {Players,7} {P50,7:F2} {P99,7:F2} {Max,7:F1} {LossPercent,7:F3} {ServerCores,10:P0} {ServerMiB,8:F0} {UpKBps,8:F2} {DownKBps,10:F2} {DatagramsDownPerSecond,9:F0} {DeliveriesPerSecond,12:F0} {ServerMsPer1000,10:F3} {DriverCores,11:P0} {MachineBusy,8:P0}  {BusiestThread}";
}
