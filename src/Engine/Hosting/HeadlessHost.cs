using Dravik.Engine.Core;

namespace Dravik.Engine.Hosting;

/// <summary>
/// Steps one or several contexts on one virtual clock, with no window and no wall clock: every context gets the
/// same frame durations in the order it was added, so a run with several participants replays exactly. Each context's
/// <see cref="EngineContext.Companions"/> step right after it, at their own rates, on the same virtual clock.
/// </summary>
public sealed class HeadlessHost
{
    private readonly List<EngineContext> contexts = [];
    private EngineContext[] stepping = [];

    /// <summary>A host stepping <paramref name="contexts"/> in the order given.</summary>
    public HeadlessHost(params EngineContext[] contexts)
    {
        foreach (var context in contexts) Add(context);
    }

    /// <summary>Virtual seconds stepped so far.</summary>
    public double Now { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Runs before each frame with the frame's duration, e.g. to pump an in-memory network on the same clock.</summary>
    public event Action<float>? BeforeFrame;

    /// <summary>
    /// Steps <paramref name="context"/> too from the next frame on, after those added before; adding it twice changes
    /// nothing.
    /// </summary>
    public void Add(EngineContext context)
    {
        if (contexts.Contains(context)) return;
        contexts.Add(context);
        stepping = [.. contexts];
    }

    /// <summary>Stops stepping <paramref name="context"/> (a participant leaving); safe to call from inside a frame.</summary>
    public void Remove(EngineContext context)
    {
        if (contexts.Remove(context)) stepping = [.. contexts];
    }

    /// <summary>Steps every context by one frame of <paramref name="seconds"/>.</summary>
    public void Step(float seconds)
    {
        BeforeFrame?.Invoke(seconds);
        // A snapshot, so contexts added or removed during the frame take effect from the next one.
        var these = stepping;
        foreach (var context in these)
        {
            context.StepFrame(seconds);
            context.StepCompanions(seconds);
        }
        Now += seconds;
        Frames++;
    }

    /// <summary>Steps <paramref name="count"/> frames of <paramref name="seconds"/> each.</summary>
    public void StepFrames(int count, float seconds)
    {
        for (var i = 0; i < count; i++) Step(seconds);
    }

    /// <summary>
    /// Steps frames of 1/<paramref name="frameRate"/> s until at least <paramref name="seconds"/> have passed;
    /// returns the number of frames stepped.
    /// </summary>
    public int RunFor(double seconds, float frameRate = 60f)
    {
        if (!(frameRate > 0) || !float.IsFinite(frameRate)) throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "frame rate must be positive");
        var frameSeconds = 1f / frameRate;
        // Count frames up front rather than comparing accumulated floats, so 1 s at 60 Hz is always 60 frames.
        var count = (int)Math.Ceiling(seconds * frameRate - 1e-6);
        StepFrames(count, frameSeconds);
        return Math.Max(0, count);
    }
}
