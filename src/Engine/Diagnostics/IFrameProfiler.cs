namespace Dravik.Engine.Diagnostics;

/// <summary>
/// Hears where each part of a frame begins and where the frame ends, so a benchmark can time and weigh the parts with
/// its own clock; the engine itself never reads one.
/// </summary>
public interface IFrameProfiler
{
    /// <summary>The frame enters <paramref name="phase"/>; whatever ran since the previous call belongs to that one.</summary>
    void Enter(FramePhase phase);

    /// <summary>The frame is over; whatever ran since the last <see cref="Enter"/> belongs to that phase.</summary>
    void FrameEnded();
}
