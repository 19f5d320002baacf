namespace Quorin.Server;

/// <summary>One worker's counters, written by that worker alone and summed by <see cref="ServerStats"/>.</summary>
internal sealed class WorkerStats
{
    public long MessagesIn;
    public long Handled;
    public long MessagesOut;
    public long BytesIn;
    public long BytesOut;
    public long DatagramsOut;
    public long Rejected;
    public long StreamsHeld;
    public long StreamsDisplaced;
}
