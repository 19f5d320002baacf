using System.Buffers;
using System.Collections.Concurrent;
using System.Net.Sockets;
using LiteNetLib;

namespace Quorin.Transport.Udp;

/// <summary>
/// A client's link over UDP (LiteNetLib). The library's socket thread stamps and queues what arrives, so a
/// round trip is measured to the moment a reply reached the machine, not to the next frame's poll; events
/// reach the client only through <see cref="Poll"/>, in arrival order.
/// </summary>
public sealed class UdpClientTransport : IClientTransport
{
    private readonly LiteNetManager manager;
    private readonly ConcurrentQueue<Arrival> arrivals = new();
    private readonly MonotonicClock arrivalClock = new();
    private readonly string host;
    private readonly int port;
    private (string Host, int Port) target;
    private LiteNetPeer? peer;
    private string? pendingFailure;
    private bool sentSinceFlush;

    /// <summary>A link to <paramref name="host"/>:<paramref name="port"/>, opened by <see cref="Connect"/>.</summary>
    public UdpClientTransport(string host, int port, UdpOptions? options = null)
    {
        this.host = host;
        this.port = port;
        target = (host, port);
        // The library raises these on its socket thread (unsynced events); each only queues what happened.
        var events = new EventBasedLiteNetListener();
        events.PeerConnectedEvent += p => arrivals.Enqueue(new Arrival(ArrivalKind.Up, p, null, 0, default, default, arrivalClock.Now));
        events.PeerDisconnectedEvent += (p, info) => arrivals.Enqueue(new Arrival(ArrivalKind.Down, p, null, 0, default, info.Reason, arrivalClock.Now));
        events.NetworkReceiveEvent += OnNetworkReceive;
        // A client only dials out; nobody may dial in.
        events.ConnectionRequestEvent += request => request.Reject();
        manager = new LiteNetManager(events) { UnsyncedEvents = true };
        (options ?? new UdpOptions()).ApplyTo(manager);
    }

    /// <inheritdoc/>
    public double ArrivalAge { get; private set; }

    /// <inheritdoc/>
    public void Connect()
    {
        if (peer is not null)
        {
            return;
        }
        Open(host, port);
    }

    /// <inheritdoc/>
    public void ConnectTo(string endpoint)
    {
        if (peer is { } current)
        {
            // Forgotten before the library reports its end, so the move is never seen as a lost connection.
            peer = null;
            manager.DisconnectPeer(current);
        }
        if (!TryParseEndpoint(endpoint, out var h, out var p))
        {
            pendingFailure = $"cannot connect to \"{endpoint}\": not a host:port endpoint";
            return;
        }
        Open(h, p);
    }

    /// <summary>Splits "host:port" (or "[v6]:port") at its last colon; false when the port is missing or out of range.</summary>
    public static bool TryParseEndpoint(string endpoint, out string host, out int port)
    {
        host = string.Empty;
        port = 0;
        var colon = endpoint.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(endpoint.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) || port is <= 0 or > 65535)
        {
            return false;
        }
        host = endpoint[..colon].Trim('[', ']');
        return host.Length > 0;
    }

    private void Open(string toHost, int toPort)
    {
        target = (toHost, toPort);
        if (!manager.IsRunning && !manager.Start())
        {
            pendingFailure = "no local UDP port could be opened";
            return;
        }
        try
        {
            peer = manager.Connect(new System.Net.IPEndPoint(ServerAddress.Resolve(toHost), toPort), UdpOptions.ConnectionKey);
            // Each link numbers its lanes from the start; nothing arrives on it before it is connected.
            peer.Tag = new LaneFraming();
        }
        catch (Exception ex) when (ex is SocketException or ArgumentException or FormatException)
        {
            pendingFailure = $"cannot resolve {toHost}:{toPort}: {ex.Message}";
        }
        if (peer is null && pendingFailure is null)
        {
            pendingFailure = $"cannot connect to {toHost}:{toPort}";
        }
    }

    /// <inheritdoc/>
    public void Poll(ITransportSink sink)
    {
        if (pendingFailure is { } failure)
        {
            pendingFailure = null;
            sink.OnLinkDown(0, LinkDownReason.ConnectFailed, failure);
        }
        // Only what is queued now, so a flood arriving meanwhile waits for the next poll.
        for (var n = arrivals.Count; n > 0 && arrivals.TryDequeue(out var a); n--)
        {
            Handle(sink, a);
        }
        Flush();
    }

    /// <inheritdoc/>
    public void Flush()
    {
        if (sentSinceFlush)
        {
            // What the game sent leaves now rather than at the library's next update tick.
            sentSinceFlush = false;
            manager.TriggerUpdate();
        }
    }

    /// <inheritdoc/>
    public void Send(ReadOnlySpan<byte> data, Channel channel)
    {
        if (peer is { ConnectionState: ConnectionState.Connected } p && UdpOptions.Fits(p, data, channel))
        {
            if (Lanes.IsReliable(channel) && p.Tag is LaneFraming lanes)
            {
                lanes.Sender.Send(data, channel, p, static (to, framed) => to.Send(framed, DeliveryMethod.ReliableUnordered));
            }
            else
            {
                p.Send(data, UdpOptions.MethodFor(channel));
            }
            sentSinceFlush = true;
        }
    }

    /// <inheritdoc/>
    public void Close()
    {
        if (peer is not null)
        {
            manager.DisconnectPeer(peer);
        }
    }

    /// <summary>Stops the socket without a goodbye, as a crashed process would.</summary>
    public void Kill() => manager.Stop(sendDisconnectMessages: false);

    /// <inheritdoc/>
    public void Dispose()
    {
        manager.Stop();
        while (arrivals.TryDequeue(out var a))
        {
            if (a.Buffer is not null)
            {
                ArrayPool<byte>.Shared.Return(a.Buffer);
            }
        }
    }

    private void Handle(ITransportSink sink, Arrival a)
    {
        // Events of a peer replaced by a later connect are stale.
        var current = a.Peer == peer;
        switch (a.Kind)
        {
            case ArrivalKind.Up when current:
                sink.OnLinkUp(0);
                break;
            case ArrivalKind.Down when current:
                peer = null;
                var detail = a.Reason == DisconnectReason.ConnectionFailed ? $"no server answers at {target.Host}:{target.Port}" : a.Reason.ToString();
                sink.OnLinkDown(0, UdpOptions.ReasonFor(a.Reason), detail);
                break;
            case ArrivalKind.Data:
                try
                {
                    if (current)
                    {
                        ArrivalAge = arrivalClock.Now - a.ArrivedAt;
                        sink.OnData(0, a.Buffer.AsSpan(0, a.Length), a.Channel);
                    }
                }
                finally
                {
                    ArrivalAge = 0;
                    ArrayPool<byte>.Shared.Return(a.Buffer!);
                }
                break;
        }
    }

    // Runs on the library's socket thread.
    private void OnNetworkReceive(LiteNetPeer from, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        var arrivedAt = arrivalClock.Now;
        var data = reader.GetRemainingBytesSpan();
        if (deliveryMethod == UdpOptions.MethodFor(Channel.Stream))
        {
            Queue(from, data, Channel.Stream, arrivedAt);
        }
        else if (!UdpOptions.IsFramed(deliveryMethod))
        {
            UdpLibraryLog.Warn("udp lanes", $"UDP: a {deliveryMethod} datagram from the server dropped: a Quorin server never sends one");
        }
        else if (from.Tag is LaneFraming lanes && !lanes.Receiver.Receive(data, (this, from, arrivedAt), static (s, d, lane) => s.Item1.Queue(s.from, d, lane, s.arrivedAt), out var problem))
        {
            UdpLibraryLog.Warn("udp lanes", $"UDP: a datagram from the server dropped: {problem}");
        }
    }

    private void Queue(LiteNetPeer from, ReadOnlySpan<byte> data, Channel channel, double arrivedAt)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(1, data.Length));
        data.CopyTo(buffer);
        arrivals.Enqueue(new Arrival(ArrivalKind.Data, from, buffer, data.Length, channel, default, arrivedAt));
    }

    private enum ArrivalKind : byte
    {
        Up,
        Down,
        Data,
    }

    private readonly record struct Arrival(ArrivalKind Kind, LiteNetPeer Peer, byte[]? Buffer, int Length, Channel Channel, DisconnectReason Reason, double ArrivedAt);
}
