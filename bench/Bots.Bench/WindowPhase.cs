using System.Diagnostics;
using Dravik.Engine.Raylib;
using Dravik.Match.Bench;

namespace Dravik.Bots.Bench;

/// <summary>What one stretch of the windowed match measured.</summary>
internal readonly record struct PhaseResult(string Name, double FramesPerSecond, double MainThreadShare, double BotShare, double ProcessShare, double BotFramesPerSecond);

/// <summary>
/// Runs the window host on real time for a stretch, uncapped or paced to a frame rate: by sleeping out each frame, as
/// the game paces itself, or by spinning until the frame is due, as the host once did, to show what that cost.
/// </summary>
internal static class WindowPhase
{
    public static PhaseResult Run(string name, WindowHost host, BotFrameMeter bots, double seconds, int cap, bool spin = false)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var processBefore = process.TotalProcessorTime;
        var threadBefore = ThreadClock.Seconds();
        var (botBefore, botFramesBefore) = (bots.Seconds, bots.Frames);
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        var frames = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var now = clock.Elapsed.TotalSeconds;
            host.Step((float)Math.Min(now - last, 0.25));
            last = now;
            frames++;
            if (cap <= 0) continue;
            var due = frames / (double)cap;
            if (spin)
            {
                while (clock.Elapsed.TotalSeconds < due) Thread.SpinWait(64);
                continue;
            }
            var wait = due - clock.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        var elapsed = clock.Elapsed.TotalSeconds;
        process.Refresh();
        return new PhaseResult(
            name,
            frames / elapsed,
            (ThreadClock.Seconds() - threadBefore) / elapsed,
            (bots.Seconds - botBefore) / elapsed,
            (process.TotalProcessorTime - processBefore).TotalSeconds / elapsed,
            (bots.Frames - botFramesBefore) / elapsed);
    }
}
