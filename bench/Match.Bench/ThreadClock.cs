using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Dravik.Match.Bench;

/// <summary>
/// CPU time of the calling thread: the match runs on one thread, so this is what it would take on a core of its own,
/// whatever else this shared machine runs meanwhile.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuClock = 3;

    public static bool IsPrecise => OperatingSystem.IsLinux();

    public static double Seconds()
    {
        if (!IsPrecise) return Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
        _ = clock_gettime(ThreadCpuClock, out var now);
        return now.Seconds + now.Nanoseconds * 1e-9;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
