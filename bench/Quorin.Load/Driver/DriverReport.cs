namespace Quorin.Load.Driver;

/// <summary>One driver's figures for one measuring window; travels to the coordinator as a JSON line.</summary>
internal sealed record DriverReport(
    int Bots,
    int Joined,
    int[][] Buckets,
    long MaxMicroseconds,
    long ExpectedStreams,
    long ReceivedStreams,
    long ReliableReceived,
    long WireBytesIn,
    long WireBytesOut,
    long DatagramsIn,
    double CpuSeconds,
    double Seconds);
