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
    IReadOnlyList<string> Problems)
{
    public double RealTimeRatio => SimulatedSeconds / RealSeconds;

    public long ParticipantFrames => (long)HostFrames * Participants;

    public double BytesPerParticipantFrame => AllBytes / (double)ParticipantFrames;

    public double QuietBytesPerParticipantFrame => QuietFrames == 0 ? 0 : QuietBytes / ((double)QuietFrames * Participants);
}
