namespace Quorin.Server;

/// <summary>Running totals a host turns into rates for its status line.</summary>
public sealed class ServerStats
{
    /// <summary>Datagrams received.</summary>
    public long MessagesIn { get; internal set; }

    /// <summary>Datagrams sent (one per recipient).</summary>
    public long MessagesOut { get; internal set; }

    /// <summary>Bytes received.</summary>
    public long BytesIn { get; internal set; }

    /// <summary>Bytes sent.</summary>
    public long BytesOut { get; internal set; }

    /// <summary>Datagrams of open links handed to the request handlers (the rest arrived for a link already being dropped).</summary>
    public long Handled { get; internal set; }

    /// <summary>Datagrams dropped as malformed, over a limit or not permitted.</summary>
    public long Rejected { get; internal set; }

    /// <summary>Links open now.</summary>
    public int Connections { get; internal set; }
}
