using Dravik.Engine.Core;

namespace Dravik.Engine.Hosting;

/// <summary>
/// Participants that live in the process of a main context without being shown, such as computer-driven players:
/// the host of the main context steps each of them after its own frame, on the same clock, in frames of its own
/// rate (one per host step at most), and never draws them. A companion that falls behind by more than
/// <see cref="MaxBacklogSeconds"/> skips the rest rather than taking the main context's frames down with it.
/// </summary>
public sealed class CompanionContexts
{
    /// <summary>Longest stretch of time a companion catches up on in one step of the host.</summary>
    public const float MaxBacklogSeconds = 0.25f;

    private const float GoldenFraction = 0.618034f;

    private readonly List<Companion> companions = [];
    private Companion[] stepping = [];

    /// <summary>The companions in the order added.</summary>
    public IReadOnlyList<EngineContext> All => [.. companions.Select(c => c.Context)];

    /// <summary>Number of companions.</summary>
    public int Count => companions.Count;

    /// <summary>
    /// Steps <paramref name="context"/> from the host's next step on, <paramref name="frameRate"/> frames per second;
    /// adding it again only changes its rate.
    /// </summary>
    public void Add(EngineContext context, float frameRate)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!(frameRate > 0) || !float.IsFinite(frameRate)) throw new ArgumentOutOfRangeException(nameof(frameRate), frameRate, "frame rate must be positive");
        if (companions.Find(c => c.Context == context) is { } existing)
        {
            existing.FrameSeconds = 1f / frameRate;
            return;
        }
        // Each newcomer starts part-way into its first frame, so companions of one rate take turns across host
        // frames instead of all stepping in the same one.
        var phase = companions.Count * GoldenFraction % 1f;
        companions.Add(new Companion(context) { FrameSeconds = 1f / frameRate, Due = phase / frameRate });
        stepping = [.. companions];
    }

    /// <summary>Stops stepping <paramref name="context"/>; safe to call from inside any context's frame.</summary>
    public void Remove(EngineContext context)
    {
        if (companions.RemoveAll(c => c.Context == context) > 0) stepping = [.. companions];
    }

    /// <summary>
    /// Lets <paramref name="seconds"/> pass for every companion. A companion steps at most one frame per host step:
    /// as many of its frame lengths as are due, in one frame, so a host slower than a companion's rate slows neither
    /// the companion's clock nor itself with a burst of catching-up frames.
    /// </summary>
    public void Step(float seconds)
    {
        if (stepping.Length == 0 || !(seconds > 0)) return;
        foreach (var companion in stepping)
        {
            companion.Due = Math.Min(companion.Due + seconds, MaxBacklogSeconds);
            // A tiny tolerance keeps float drift from losing a frame when the host's frames are exact multiples.
            var frames = MathF.Floor((companion.Due + 1e-6f) / companion.FrameSeconds);
            if (frames < 1) continue;
            var step = Math.Min(frames * companion.FrameSeconds, companion.Due);
            companion.Due -= step;
            companion.Context.StepFrame(step);
        }
    }

    private sealed class Companion(EngineContext context)
    {
        public EngineContext Context { get; } = context;
        public float FrameSeconds { get; set; }
        public float Due { get; set; }
    }
}
