namespace Dravik.Match.Bench;

/// <summary>What one measured stretch of a match cost.</summary>
internal sealed record MatchResult(
    MatchCase Case,
    double SimulatedSeconds,
    double RealSeconds,
    double CpuSeconds,
    int Participants,
    int HostFrames,
    long AllBytes,
    int QuietFrames,
    long QuietBytes,
    int Kills,
    int[] Collections,
    double CollectorPauseSeconds,
    IReadOnlyList<string> Problems)
{
    /// <summary>Simulated over elapsed seconds, as this run got them on a shared machine.</summary>
    public double WallRatio => SimulatedSeconds / RealSeconds;

    /// <summary>Simulated over the match thread's CPU seconds: the speed on one core of its own.</summary>
    public double RealTimeRatio => SimulatedSeconds / CpuSeconds;

    public long ParticipantFrames => (long)HostFrames * Participants;

    public double BytesPerParticipantFrame => AllBytes / (double)ParticipantFrames;

    public double QuietBytesPerParticipantFrame => QuietFrames == 0 ? 0 : QuietBytes / ((double)QuietFrames * Participants);
}
