using System.Diagnostics;
using Dravik.Engine.Diagnostics;

namespace Dravik.Match.Bench;

/// <summary>Time and managed bytes of every frame phase, summed over all participants' frames while it listens.</summary>
internal sealed class PhaseMeter : IFrameProfiler
{
    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly long[] ticks = new long[PhaseCount];
    private readonly long[] bytes = new long[PhaseCount];
    private FramePhase current;
    private long phaseStartTicks;
    private long phaseStartBytes;
    private bool inFrame;

    /// <summary>Only frames stepped while this is true are counted.</summary>
    public bool Listening { get; set; }

    /// <summary>Participant frames counted.</summary>
    public long Frames { get; private set; }

    /// <summary>Seconds spent in participant frames, all phases together.</summary>
    public double TotalSeconds => ticks.Sum() / (double)Stopwatch.Frequency;

    /// <summary>Bytes allocated in participant frames, all phases together.</summary>
    public long TotalBytes => bytes.Sum();

    public double Seconds(FramePhase phase) => ticks[(int)phase] / (double)Stopwatch.Frequency;

    public long Bytes(FramePhase phase) => bytes[(int)phase];

    public void Enter(FramePhase phase)
    {
        if (!Listening) return;
        var nowTicks = Stopwatch.GetTimestamp();
        var nowBytes = GC.GetAllocatedBytesForCurrentThread();
        if (inFrame) Close(nowTicks, nowBytes);
        inFrame = true;
        current = phase;
        phaseStartTicks = nowTicks;
        phaseStartBytes = nowBytes;
    }

    public void FrameEnded()
    {
        if (!inFrame) return;
        Close(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
        inFrame = false;
        Frames++;
    }

    private void Close(long nowTicks, long nowBytes)
    {
        ticks[(int)current] += nowTicks - phaseStartTicks;
        bytes[(int)current] += nowBytes - phaseStartBytes;
    }
}
