using LiteNetLib;

namespace Quorin.Transport.Udp;

/// <summary>Timings of the UDP transport.</summary>
public sealed record UdpOptions
{
    /// <summary>A link with no packets for this long is dropped, in milliseconds.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;

    /// <summary>Interval of the library's keep-alive pings, in milliseconds.</summary>
    public int KeepAliveIntervalMs { get; init; } = 1000;

    /// <summary>Connection attempts before a connect fails.</summary>
    public int ConnectAttempts { get; init; } = 10;

    /// <summary>Delay between connection attempts, in milliseconds.</summary>
    public int ConnectRetryDelayMs { get; init; } = 200;

    /// <summary>Period of the socket thread's send/resend logic, in milliseconds.</summary>
    public int UpdatePeriodMs { get; init; } = 5;

    /// <summary>Server only: the library's direct socket calls (Linux, Windows), which avoid an allocation per datagram.</summary>
    public bool ServerNativeSockets { get; init; } = true;

    // A fixed key filters stray traffic of other programs; it is not a secret and protects nothing.
    internal const string ConnectionKey = "quorin/1";

    internal void ApplyTo(LiteNetManager manager)
    {
        UdpLibraryLog.EnsureInstalled();
        manager.DisconnectTimeout = DisconnectTimeoutMs;
        manager.PingInterval = KeepAliveIntervalMs;
        manager.MaxConnectAttempts = ConnectAttempts;
        manager.ReconnectDelay = ConnectRetryDelayMs;
        manager.UpdateTime = UpdatePeriodMs;
        manager.AutoRecycle = true;
    }

    // Streams need no ordering from the library: a stream update carries its own sequence and the client keeps the
    // newest per view, so the library's plain unreliable packets (one header byte, not four) serve them. Reliable
    // lanes travel unordered and are put back in order per lane by our own framing, so no lane waits for another.
    internal static DeliveryMethod MethodFor(Channel channel) =>
        Lanes.IsReliable(channel) ? DeliveryMethod.ReliableUnordered : DeliveryMethod.Unreliable;

    /// <summary>
    /// Stream datagrams travel unfragmented; one larger than a packet would throw inside the library, so it is
    /// dropped as the network may drop any stream datagram. The service's payload limit keeps this from happening.
    /// </summary>
    internal static bool Fits(LiteNetPeer peer, ReadOnlySpan<byte> data, Channel channel) =>
        Lanes.IsReliable(channel) || data.Length <= peer.GetMaxSinglePacketSize(MethodFor(channel));

    /// <summary>True for what arrived by the library's reliable delivery, which carries a lane header.</summary>
    internal static bool IsFramed(DeliveryMethod method) => method == DeliveryMethod.ReliableUnordered;

    internal static LinkDownReason ReasonFor(DisconnectReason reason) => reason switch
    {
        DisconnectReason.ConnectionFailed or DisconnectReason.ConnectionRejected or DisconnectReason.HostUnreachable
            or DisconnectReason.NetworkUnreachable or DisconnectReason.InvalidProtocol or DisconnectReason.UnknownHost => LinkDownReason.ConnectFailed,
        DisconnectReason.Timeout => LinkDownReason.TimedOut,
        _ => LinkDownReason.Closed,
    };
}
