using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Quorin.Transport.Udp;

/// <summary>
/// The server side over UDP (LiteNetLib). The library's socket thread only receives and resends; its events
/// wait in the library's queue until <see cref="Poll"/> hands them to the server on the caller's thread.
/// </summary>
public sealed class UdpServerTransport : IServerTransport, ILiteNetEventListener
{
    private readonly LiteNetManager manager;
    private readonly Dictionary<int, LiteNetPeer> peers = [];
    private readonly int maxConnections;
    private ITransportSink? sink;
    private bool sentSinceFlush;
    private readonly bool manual;
    private long lastUpdate;

    /// <summary>Listens on <paramref name="address"/>:<paramref name="port"/> (port 0 picks a free one).</summary>
    public UdpServerTransport(IPAddress address, int port, UdpOptions? options = null, int maxConnections = 8192)
    {
        this.maxConnections = maxConnections;
        manager = new LiteNetManager(this);
        (options ?? new UdpOptions()).ApplyTo(manager);
        lastUpdate = System.Diagnostics.Stopwatch.GetTimestamp();
        options ??= new UdpOptions();
        manual = options.ServerManualMode;
        // Drain what arrived since the last poll in one go; the library's small default would let a backlog grow.
        manager.MaxPacketPerManualReceive = 4096;
        manager.UseNativeSockets = options.ServerNativeSockets;
        var started = manual ? manager.StartInManualMode(address, IPAddress.IPv6Any, port) : manager.Start(address, IPAddress.IPv6Any, port);
        if (!started)
        {
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }
    }

    /// <summary>The UDP port actually bound.</summary>
    public int Port => manager.LocalPort;

    public void Poll(ITransportSink sink)
    {
        this.sink = sink;
        try
        {
            manager.PollEvents();
        }
        finally
        {
            this.sink = null;
        }
        if (manual)
        {
            // Manual mode: this poll is also the library's update, so sends leave now and resends follow the poll rate.
            var now = System.Diagnostics.Stopwatch.GetTimestamp();
            manager.ManualUpdate((float)System.Diagnostics.Stopwatch.GetElapsedTime(lastUpdate, now).TotalMilliseconds);
            lastUpdate = now;
        }
        else if (sentSinceFlush)
        {
            // Unreliable packets otherwise wait for the library's next update tick; relays should leave now.
            sentSinceFlush = false;
            manager.TriggerUpdate();
        }
    }

    public void Send(int link, ReadOnlySpan<byte> data, Channel channel)
    {
        if (peers.TryGetValue(link, out var peer))
        {
            peer.Send(data, UdpOptions.MethodFor(channel));
            sentSinceFlush = true;
        }
    }

    public void Close(int link)
    {
        if (peers.TryGetValue(link, out var peer))
        {
            manager.DisconnectPeer(peer);
        }
    }

    public void Dispose() => manager.Stop();

    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request)
    {
        if (manager.ConnectedPeersCount >= maxConnections)
        {
            request.Reject();
            return;
        }
        request.AcceptIfKey(UdpOptions.ConnectionKey);
    }

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer peer)
    {
        peers[peer.Id] = peer;
        sink?.OnLinkUp(peer.Id);
    }

    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer peer, DisconnectInfo info)
    {
        if (peers.Remove(peer.Id))
        {
            sink?.OnLinkDown(peer.Id, UdpOptions.ReasonFor(info.Reason), info.Reason.ToString());
        }
    }

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        if (peers.ContainsKey(peer.Id))
        {
            sink?.OnData(peer.Id, reader.GetRemainingBytesSpan(), UdpOptions.ChannelFor(deliveryMethod));
        }
    }

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer peer, int latency)
    {
    }

    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer peer, IPEndPoint previousAddress)
    {
    }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer peer, object userData)
    {
    }
}
