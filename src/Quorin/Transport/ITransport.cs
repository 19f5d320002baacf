namespace Quorin.Transport;

/// <summary>
/// How a datagram travels. Every channel but <see cref="Stream"/> is a reliable lane: its datagrams arrive in the
/// order they were sent on it (the property lanes in any order, see <see cref="Lanes.InAnyOrder"/>), and never before the <see cref="Reliable"/> datagrams sent before them (nor those after
/// everything sent before them), but they do not wait behind a lost datagram of another lane. See <see cref="Lanes"/>.
/// </summary>
public enum Channel : byte
{
    /// <summary>Reliable and ordered, the lane the others follow: handshake, lobby, membership, instantiation, answers.</summary>
    Reliable = 0,

    /// <summary>Unreliable and sequenced: state streams and clock pings; stale packets may be dropped.</summary>
    Stream = 1,

    /// <summary>Reliable, in any order: room property writes and merges.</summary>
    Properties = 2,

    /// <summary>The first of <see cref="Lanes.PlayerPropertyLanes"/> lanes for player property writes and merges, one chosen by the player; see <see cref="Lanes.ForPlayerProperties"/>.</summary>
    PlayerProperties = 3,

    /// <summary>The first of <see cref="Lanes.CallLanes"/> reliable lanes for remote calls, one chosen by the view; see <see cref="Lanes.ForCalls"/>.</summary>
    Calls = PlayerProperties + Lanes.PlayerPropertyLanes,
}

/// <summary>Why a link went down.</summary>
public enum LinkDownReason
{
    /// <summary>The other side could not be reached.</summary>
    ConnectFailed,

    /// <summary>Either side closed the link.</summary>
    Closed,

    /// <summary>Nothing arrived within the disconnect timeout.</summary>
    TimedOut,
}

/// <summary>Receives what a transport collected since the last poll, on the polling thread.</summary>
public interface ITransportSink
{
    /// <summary>A link is open and may carry data.</summary>
    void OnLinkUp(int link);

    /// <summary>A link closed, timed out or never came up; <paramref name="detail"/> says why in words.</summary>
    void OnLinkDown(int link, LinkDownReason reason, string detail);

    /// <summary>The span is valid only during the call.</summary>
    void OnData(int link, ReadOnlySpan<byte> data, Channel channel);
}

/// <summary>The server's side of a transport: many links, each with an id.</summary>
public interface IServerTransport : IDisposable
{
    /// <summary>Delivers pending link changes and datagrams to <paramref name="sink"/>.</summary>
    void Poll(ITransportSink sink);

    /// <summary>Sends one datagram on a link; the bytes are copied before the call returns.</summary>
    void Send(int link, ReadOnlySpan<byte> data, Channel channel);

    /// <summary>Drops a link; the sink hears of it on a later poll.</summary>
    void Close(int link);

    /// <summary>Datagrams sent on <paramref name="link"/> that wait on their way and have not reached the other side's reader; a growing backlog means the link does not keep up.</summary>
    int Backlog(int link) => 0;

    /// <summary>Hands what was sent since the last flush to the network now, rather than at the transport's own pace.</summary>
    void Flush()
    {
    }
}

/// <summary>
/// A server transport with threads of its own: once attached, it hands link changes and datagrams to the sink from
/// those threads (the sink must be thread-safe), and <see cref="IServerTransport.Send"/>, <see cref="IServerTransport.Close"/>,
/// <see cref="IServerTransport.Backlog"/> and <see cref="IServerTransport.Flush"/> may be called from any thread.
/// </summary>
public interface IThreadedServerTransport : IServerTransport
{
    /// <summary>From now on delivers to <paramref name="sink"/> as things arrive, starting with what waited for a poll.</summary>
    void Attach(ITransportSink sink);
}

/// <summary>A client's side of a transport: one link to the server (link id 0).</summary>
public interface IClientTransport : IDisposable
{
    /// <summary>Starts connecting to the configured server; the outcome arrives through <see cref="Poll"/>. May be called again after the link went down.</summary>
    void Connect();

    /// <summary>
    /// Leaves the current server without reporting that link's end and starts connecting to another one at
    /// <paramref name="endpoint"/> (in this transport's own form: "host:port" over UDP, an address in memory), as a
    /// cluster's redirect asks; a later <see cref="Connect"/> returns to the configured server.
    /// </summary>
    void ConnectTo(string endpoint);

    /// <summary>Delivers pending link changes and datagrams to <paramref name="sink"/>.</summary>
    void Poll(ITransportSink sink);

    /// <summary>
    /// Valid inside <see cref="ITransportSink.OnData"/>: seconds since the datagram being handed over reached this
    /// machine. Zero for a transport that hands each datagram over at the moment it arrives.
    /// </summary>
    double ArrivalAge => 0;

    /// <summary>Sends one datagram to the server; the bytes are copied before the call returns.</summary>
    void Send(ReadOnlySpan<byte> data, Channel channel);

    /// <summary>Hands what was sent since the last flush to the network now, rather than at the transport's own pace.</summary>
    void Flush()
    {
    }

    /// <summary>Closes the link; the sink hears of it on a later poll.</summary>
    void Close();
}
