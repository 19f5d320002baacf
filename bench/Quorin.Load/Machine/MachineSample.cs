using System.Diagnostics;

namespace Quorin.Load.Machine;

/// <summary>The machine's CPU counters (all cores, from /proc/stat) and its load average, read at one moment.</summary>
internal readonly record struct MachineSample(long Busy, long Total)
{
    public static MachineSample Read()
    {
        if (!File.Exists("/proc/stat"))
        {
            return default;
        }
        // "cpu  user nice system idle iowait irq softirq steal ..." in clock ticks.
        var fields = File.ReadLines("/proc/stat").First().Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(long.Parse).ToArray();
        var idle = fields[3] + fields[4];
        var total = fields.Take(8).Sum();
        return new MachineSample(total - idle, total);
    }

    /// <summary>Share of all cores busy between two samples, 0..1.</summary>
    public static double BusyShare(MachineSample from, MachineSample to) =>
        to.Total == from.Total ? double.NaN : (to.Busy - from.Busy) / (double)(to.Total - from.Total);

    public static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "n/a";
}

/// <summary>CPU time over all threads and resident memory of one process.</summary>
internal readonly record struct ProcessSample(TimeSpan Cpu, long ResidentBytes, long At)
{
    public static ProcessSample Read(Process process)
    {
        process.Refresh();
        return new ProcessSample(process.TotalProcessorTime, process.WorkingSet64, Stopwatch.GetTimestamp());
    }

    /// <summary>CPU used between two samples as a share of one core (1.0 = one core busy the whole time).</summary>
    public static double CoreShare(ProcessSample from, ProcessSample to) =>
        (to.Cpu - from.Cpu).TotalSeconds / Stopwatch.GetElapsedTime(from.At, to.At).TotalSeconds;
}
