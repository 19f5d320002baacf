using System.Diagnostics;

namespace Dravik.Engine.Bench.Harness;

/// <summary>Result of one scenario: median time per frame over the rounds and bytes allocated per frame.</summary>
public sealed record BenchResult(string Name, double MicrosecondsPerFrame, double BytesPerFrame);

/// <summary>
/// Runs scenarios on this thread: warm-up frames (JIT, pools, caches), then several rounds of timed frames.
/// Allocation is read from the thread's own counter, so only what the frame itself allocates is counted.
/// </summary>
public sealed class BenchRunner(int warmupFrames, int framesPerRound, int rounds)
{
    public BenchResult Run(IFrameBenchmark benchmark)
    {
        benchmark.Setup();
        for (var i = 0; i < warmupFrames; i++) benchmark.Frame();

        var times = new double[rounds];
        long allocated = 0;
        for (var round = 0; round < rounds; round++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            for (var i = 0; i < framesPerRound; i++) benchmark.Frame();
            var elapsed = Stopwatch.GetElapsedTime(started);
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            times[round] = elapsed.TotalMicroseconds / framesPerRound;
        }
        Array.Sort(times);
        return new BenchResult(benchmark.Name, times[rounds / 2], (double)allocated / (framesPerRound * rounds));
    }
}
