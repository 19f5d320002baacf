/*
 * Turns one finished run into a console table. Print takes run-wide figures from the MatchResult
 * and per-phase sums from the PhaseMeter, divides both by the participant frames, and shows
 * whatever lies outside the phases as a remainder row. PrintAllocations lists sampled types in the
 * order it is handed them.
 */
using Dravik.Engine.Diagnostics;

namespace Dravik.Match.Bench;

/// <summary>Prints one case: its speed, then the cost of each frame phase per participant frame.</summary>
internal static class MatchReport
{
    /// <summary>
    /// The order here is the order of the rows. A FramePhase without an entry would vanish from the
    /// table: the meter's totals still hold it, so the remainder row subtracts it too.
    /// </summary>
    private static readonly (FramePhase Phase, string Label)[] Phases =
    [
        (FramePhase.Input, "input snapshot"),
        (FramePhase.Network, "network dispatch"),
        (FramePhase.FixedSteps, "fixed steps"),
        (FramePhase.Volumes, "trigger volumes"),
        (FramePhase.Update, "components: start + update"),
        (FramePhase.Routines, "routines + scheduled calls"),
        (FramePhase.Animation, "clip animation"),
        (FramePhase.LateUpdate, "components: late update"),
        (FramePhase.Render, "GUI, canvas, sound"),
        (FramePhase.EndOfFrame, "end of frame, destroys"),
        (FramePhase.Send, "network send"),
    ];

    public static void Print(MatchResult r, PhaseMeter meter)
    {
        Console.WriteLine();
        Console.WriteLine($"{r.Case}: {r.SimulatedSeconds:F0} s simulated on {r.CpuSeconds:F2} s of the match thread's CPU = "
            + $"{r.RealTimeRatio:F2}× real time on one core ({r.RealSeconds:F2} s elapsed = {r.WallRatio:F2}× on this shared machine), "
            + $"{r.ParticipantFrames} participant frames, {r.Kills} kills");
        var frames = (double)r.ParticipantFrames;
        Console.WriteLine($"  {"per participant frame",-34} {"µs",8} {"share",7} {"bytes",9}");
        // Phases are timed on the wall clock; their shares are of the elapsed time.
        var total = r.RealSeconds;
        foreach (var (phase, label) in Phases) Row(label, meter.Seconds(phase), meter.Bytes(phase));
        // What the meter did not see: with 10 s elapsed and 8 s inside phases, this row gets 2 s
        // and a share of 20 %.
        Row("server, links, harness", total - meter.TotalSeconds, r.AllBytes - meter.TotalBytes);
        Row("whole match", total, r.AllBytes);
        // The heap figure is taken at print time without forcing a collection, so it includes
        // garbage not yet collected.
        Console.WriteLine($"  collector: {r.Collections[0]} / {r.Collections[1]} / {r.Collections[2]} collections of generation 0 / 1 / 2, "
            + $"paused {r.CollectorPauseSeconds:F2} s ({r.CollectorPauseSeconds / total:P0} of the run), heap {GC.GetTotalMemory(false) / 1048576.0:F0} MiB");
        Console.WriteLine($"  quiet frames (nothing made anywhere): {r.QuietFrames} of {r.HostFrames}, "
            + $"{r.QuietBytesPerParticipantFrame:F0} bytes per participant frame");
        if (r.Problems.Count > 0)
        {
            Console.WriteLine($"  {r.Problems.Count} warning or error lines, the first:");
            foreach (var line in r.Problems.Take(5)) Console.WriteLine($"    {line}");
        }

        // Column widths must match the header line above. Example: 2 s over 50,000 participant
        // frames prints as 40.0 µs.
        void Row(string label, double seconds, long bytes) =>
            Console.WriteLine($"  {label,-34} {seconds / frames * 1e6,8:F1} {seconds / total,7:P0} {bytes / frames,9:F0}");
    }

    public static void PrintAllocations(IReadOnlyList<(string Type, long Bytes)> heaviest)
    {
        Console.WriteLine("  sampled allocations by type (about one sample per 100 KB):");
        foreach (var (type, bytes) in heaviest) Console.WriteLine($"    {bytes / 1024.0,10:F0} KiB  {type}");
    }
}
