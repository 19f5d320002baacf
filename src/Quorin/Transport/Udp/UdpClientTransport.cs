using System.Net.Sockets;
using LiteNetLib;

namespace Quorin.Transport.Udp;

/// <summary>A client's link over UDP (LiteNetLib); events reach the client only through <see cref="Poll"/>.</summary>
public sealed class UdpClientTransport : IClientTransport
{
    private readonly LiteNetManager manager;
    private readonly string host;
    private readonly int port;
    private LiteNetPeer? peer;
    private ITransportSink? sink;
    private string? pendingFailure;
    private bool sentSinceFlush;

    /// <summary>A link to <paramref name="host"/>:<paramref name="port"/>, opened by <see cref="Connect"/>.</summary>
    public UdpClientTransport(string host, int port, UdpOptions? options = null)
    {
        this.host = host;
        this.port = port;
        var events = new EventBasedLiteNetListener();
        events.PeerConnectedEvent += _ => sink?.OnLinkUp(0);
        events.PeerDisconnectedEvent += OnPeerDisconnected;
        events.NetworkReceiveEvent += (_, reader, method) => sink?.OnData(0, reader.GetRemainingBytesSpan(), UdpOptions.ChannelFor(method));
        // A client only dials out; nobody may dial in.
        events.ConnectionRequestEvent += request => request.Reject();
        manager = new LiteNetManager(events);
        (options ?? new UdpOptions()).ApplyTo(manager);
    }

    /// <inheritdoc/>
    public void Connect()
    {
        if (peer is not null)
        {
            return;
        }
        if (!manager.IsRunning && !manager.Start())
        {
            pendingFailure = "no local UDP port could be opened";
            return;
        }
        try
        {
            peer = manager.Connect(host, port, UdpOptions.ConnectionKey);
        }
        catch (Exception ex) when (ex is SocketException or ArgumentException or FormatException)
        {
            pendingFailure = $"cannot resolve {host}:{port}: {ex.Message}";
        }
        if (peer is null && pendingFailure is null)
        {
            pendingFailure = $"cannot connect to {host}:{port}";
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
        this.sink = sink;
        try
        {
            manager.PollEvents();
        }
        finally
        {
            this.sink = null;
        }
        if (sentSinceFlush)
        {
            // What the game sent since the last poll leaves now rather than at the library's next update tick.
            sentSinceFlush = false;
            manager.TriggerUpdate();
        }
    }

    /// <inheritdoc/>
    public void Send(ReadOnlySpan<byte> data, Channel channel)
    {
        if (peer is { ConnectionState: ConnectionState.Connected })
        {
            peer.Send(data, UdpOptions.MethodFor(channel));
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
    public void Dispose() => manager.Stop();

    private void OnPeerDisconnected(LiteNetPeer disconnected, DisconnectInfo info)
    {
        if (disconnected != peer)
        {
            return;
        }
        peer = null;
        var detail = info.Reason == DisconnectReason.ConnectionFailed ? $"no server answers at {host}:{port}" : info.Reason.ToString();
        sink?.OnLinkDown(0, UdpOptions.ReasonFor(info.Reason), detail);
    }
}
