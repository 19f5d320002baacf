namespace Dravik.Match.Bench;

/// <summary>The machine's load averages, as uptime prints them; this machine is shared, so figures are read against it.</summary>
internal static class MachineLoad
{
    public static string Read()
    {
        const string path = "/proc/loadavg";
        if (!File.Exists(path)) return "unknown";
        var parts = File.ReadAllText(path).Split(' ');
        return $"{parts[0]}, {parts[1]}, {parts[2]} (1, 5, 15 min) on {Environment.ProcessorCount} cores";
    }
}
