namespace Quorin.Server;

/// <summary>Running totals a host turns into rates for its status line.</summary>
public sealed class ServerStats
{
    public long MessagesIn { get; internal set; }
    public long MessagesOut { get; internal set; }
    public long BytesIn { get; internal set; }
    public long BytesOut { get; internal set; }

    /// <summary>Datagrams dropped as malformed, over a limit or not permitted.</summary>
    public long Rejected { get; internal set; }
    public int Connections { get; internal set; }
}
