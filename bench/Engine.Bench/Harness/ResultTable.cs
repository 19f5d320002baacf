/*
 * Lays results out in fixed-width console columns, relying on the caller to put the baseline
 * first.
 */
namespace Dravik.Engine.Bench.Harness;

/// <summary>Prints results with each scenario's cost as a ratio of the first (the baseline).</summary>
public static class ResultTable
{
    public static void Print(IReadOnlyList<BenchResult> results)
    {
        // Both results[0] and Max need at least one entry.
        if (results.Count == 0) return;
        var baseline = results[0].MicrosecondsPerFrame;
        var width = Math.Max(10, results.Max(r => r.Name.Length));
        Console.WriteLine($"{"scenario".PadRight(width)}  {"µs/frame",10}  {"× baseline",10}  {"bytes/frame",11}");
        foreach (var r in results)
        {
            // A result of 5 against a baseline of 2 prints 2.5; a zero baseline prints NaN.
            var ratio = baseline > 0 ? r.MicrosecondsPerFrame / baseline : double.NaN;
            Console.WriteLine($"{r.Name.PadRight(width)}  {r.MicrosecondsPerFrame,10:F2}  {ratio,10:F1}  {r.BytesPerFrame,11:F1}");
        }
    }
}
