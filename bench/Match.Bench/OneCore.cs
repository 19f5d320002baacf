using System.Diagnostics;

namespace Dravik.Match.Bench;

/// <summary>Keeps the whole process, collector included, on the core it started on.</summary>
internal static class OneCore
{
    public static string Pin()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsWindows())) return "not pinned to one core (unsupported here)";
        var core = Thread.GetCurrentProcessorId();
        Process.GetCurrentProcess().ProcessorAffinity = (nint)(1L << core);
        return $"process pinned to core {core}";
    }
}
