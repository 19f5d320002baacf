/*
 * Turns finished LinkResult figures into console text. PrintDetail writes one line of raw counts
 * as a row finishes, so a long run shows progress. PrintTable writes the medians, peaks and rates
 * of the rows together, as a Markdown table. A figure without samples arrives as NaN and is shown
 * as a dash, here through Number and for times through LinkResult.Seconds.
 */
using System.Globalization;

namespace Dravik.Link.Bench;

/// <summary>Prints a row's details as it finishes and the whole table at the end.</summary>
internal static class LinkReport
{
    public static void PrintDetail(LinkResult r) =>
        Console.WriteLine($"{r.Row}: {r.Kills} kills ({r.GivenUp} given up), {r.Shots} shots timed, {r.StampSamples} stamp readings, "
            + $"{r.Regressions} stamps gone back, {r.Fallen} soldiers fell out of the world, {(r.Disagreement is null ? "every participant agrees" : "DISAGREE: " + r.Disagreement)}");

    public static void PrintTable(IReadOnlyList<LinkResult> results)
    {
        Console.WriteLine();
        // Header, divider and row string hold the same nine columns in the same order, so a new
        // column needs a change in each.
        Console.WriteLine("| condition | lag smoothing | copy error p95 / max | snaps > 0.5 m per min | copy frozen | shot → victim HP, p50 | kill counted on master, p50 | newest property value, p50 / max | agree |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var r in results)
        {
            Console.WriteLine($"| {r.Row.Describe()} | {(r.Row.Smoothing ? "on" : "off")} | {Metres(r.ErrorP95)} / {Metres(r.ErrorMax)} m | {Number(r.SnapsPerMinute, "0")} | "
                + $"{Number(r.FrozenShare * 100, "0.0")} % | {LinkResult.Seconds(r.ShotToHealthP50)} | {LinkResult.Seconds(r.KillCountedP50)} | "
                + $"{LinkResult.Seconds(r.NewestValueP50)} / {LinkResult.Seconds(r.NewestValueMax)} | {(r.Disagreement is null ? "yes" : "NO")} |");
        }
    }

    private static string Metres(double m) => Number(m, "0.00");

    private static string Number(double value, string format) => double.IsNaN(value) ? "–" : value.ToString(format, CultureInfo.InvariantCulture);
}
