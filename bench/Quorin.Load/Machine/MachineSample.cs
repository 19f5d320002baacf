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

/// <summary>CPU ticks of every thread of one process by thread id, with the thread's name (from /proc).</summary>
internal sealed record ThreadSample(Dictionary<int, (string Name, long Ticks)> Threads, long At)
{
    // Linux reports thread times in clock ticks of 1/100 s.
    private const double TicksPerSecond = 100;

    public static ThreadSample Read(int pid)
    {
        var threads = new Dictionary<int, (string, long)>();
        var tasks = $"/proc/{pid}/task";
        if (Directory.Exists(tasks))
        {
            foreach (var dir in Directory.EnumerateDirectories(tasks))
            {
                try
                {
                    // "tid (name) state ..." where utime and stime are fields 14 and 15; the name may hold spaces.
                    var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                    var close = stat.LastIndexOf(')');
                    var name = stat[(stat.IndexOf('(') + 1)..close];
                    var fields = stat[(close + 2)..].Split(' ');
                    threads[int.Parse(Path.GetFileName(dir), System.Globalization.CultureInfo.InvariantCulture)] =
                        (name, long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture));
                }
                catch (IOException)
                {
                    // The thread ended between the listing and the read.
                }
            }
        }
        return new ThreadSample(threads, Stopwatch.GetTimestamp());
    }

    /// <summary>The thread that used the most CPU between two samples, as "name N %" of one core.</summary>
    public static string Busiest(ThreadSample from, ThreadSample to)
    {
        var seconds = Stopwatch.GetElapsedTime(from.At, to.At).TotalSeconds;
        var busiest = to.Threads
            .Select(t => (t.Value.Name, Ticks: t.Value.Ticks - (from.Threads.TryGetValue(t.Key, out var f) ? f.Ticks : 0)))
            .DefaultIfEmpty((Name: "n/a", Ticks: 0L))
            .MaxBy(t => t.Ticks);
        return $"{busiest.Name} {busiest.Ticks / TicksPerSecond / seconds:P0}";
    }
}
