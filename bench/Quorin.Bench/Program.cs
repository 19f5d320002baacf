using Quorin.Bench;

// Quorin benchmarks: codec throughput, server memory per room/player, and a UDP loopback load ramp.
// --quick (default) finishes in well under a minute; --full ramps further and measures longer.
var full = args.Contains("--full");
if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine("usage: Quorin.Bench [--quick | --full]");
    return;
}

var load = File.Exists("/proc/loadavg") ? $", load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}" : string.Empty;
Console.WriteLine($"Quorin bench ({(full ? "full" : "quick")}), {Environment.ProcessorCount} cores{load}, .NET {Environment.Version}");
CodecBench.Run(full ? 2_000_000 : 300_000);
MemoryBench.Run(rooms: full ? 200 : 50);
var plan = full
    ? new LoadPlan([4, 8, 16, 32, 48, 64, 96, 128, 192, 256], WarmSeconds: 1, MeasureSeconds: 5)
    : new LoadPlan([2, 4, 8, 16, 32], WarmSeconds: 0.5, MeasureSeconds: 2);
LoadBench.Run(plan, nativeSockets: true);
if (full)
{
    LoadBench.Run(plan, nativeSockets: false);
}
