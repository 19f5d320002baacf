using Dravik.Engine.Diagnostics;
using Dravik.Match.Bench;

namespace Dravik.Bots.Bench;

/// <summary>CPU time of the host's main thread spent inside bot frames: told by every bot context where its frames begin and end.</summary>
internal sealed class BotFrameMeter : IFrameProfiler
{
    private double frameStart = -1;

    /// <summary>Seconds of the main thread's CPU inside bot frames so far.</summary>
    public double Seconds { get; private set; }

    /// <summary>Bot frames so far.</summary>
    public long Frames { get; private set; }

    public void Enter(FramePhase phase)
    {
        // The first phase opens the frame; the others belong to it.
        if (phase == FramePhase.Input) frameStart = ThreadClock.Seconds();
    }

    public void FrameEnded()
    {
        if (frameStart < 0) return;
        Seconds += ThreadClock.Seconds() - frameStart;
        frameStart = -1;
        Frames++;
    }
}
