using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Quorin.Transport.Udp;

/// <summary>
/// The server side over UDP (LiteNetLib). The library's socket thread only copies what arrives into pooled
/// buffers and queues it; <see cref="Poll"/> hands the queue to the server on the caller's thread, and
/// <see cref="WaitForTraffic"/> lets a host sleep until something arrives instead of polling on a timer.
/// </summary>
public sealed class UdpServerTransport : IServerTransport
{
    private readonly LiteNetManager manager;
    private readonly ConcurrentQueue<Arrival> arrivals = new();
    private readonly SemaphoreSlim arrived = new(0);
    private readonly Dictionary<int, LiteNetPeer> peers = [];
    private readonly int maxConnections;
    private bool sentSinceFlush;

    /// <summary>
    /// Listens on <paramref name="address"/>:<paramref name="port"/> (port 0 picks a free one): that address only,
    /// with the other family's loopback beside a loopback address, and IPv6 as well as IPv4 for <c>::</c>. A failed
    /// start throws a <see cref="SocketException"/> with the real reason.
    /// </summary>
    public UdpServerTransport(IPAddress address, int port, UdpOptions? options = null, int maxConnections = 8192)
    {
        this.maxConnections = maxConnections;
        // The library raises these on its socket thread (unsynced events); each only queues what happened.
        var events = new EventBasedLiteNetListener();
        events.ConnectionRequestEvent += OnConnectionRequest;
        events.PeerConnectedEvent += peer => Enqueue(new Arrival(ArrivalKind.Up, peer, null, 0, default, default));
        events.PeerDisconnectedEvent += (peer, info) => Enqueue(new Arrival(ArrivalKind.Down, peer, null, 0, default, info.Reason));
        events.NetworkReceiveEvent += OnNetworkReceive;
        manager = new LiteNetManager(events);
        options ??= new UdpOptions();
        options.ApplyTo(manager);
        manager.UseNativeSockets = options.ServerNativeSockets;
        manager.UnsyncedEvents = true;
        // Relays fan each datagram out to a room, so the library's packet pool must cover bursts or every send allocates.
        manager.PacketPoolSize = 16384;
        var binding = UdpBinding.For(address);
        manager.IPv6Enabled = binding.IPv6 is not null;
        if (!manager.Start(binding.IPv4, binding.IPv6 ?? IPAddress.IPv6None, port))
        {
            throw binding.WhyNotBound(port);
        }
    }

    /// <summary>The UDP port actually bound.</summary>
    public int Port => manager.LocalPort;

    /// <summary>Blocks until something arrived or <paramref name="timeout"/> passed.</summary>
    public void WaitForTraffic(TimeSpan timeout)
    {
        if (arrivals.IsEmpty)
        {
            arrived.Wait(timeout);
        }
    }

    /// <summary>Ends a <see cref="WaitForTraffic"/> early, for a host that is shutting down.</summary>
    public void WakeUp() => arrived.Release();

    /// <inheritdoc/>
    public void Poll(ITransportSink sink)
    {
        // Only what is queued now: a flood arriving meanwhile waits for the next poll instead of starving the caller.
        for (var n = arrivals.Count; n > 0 && arrivals.TryDequeue(out var a); n--)
        {
            Handle(sink, a);
        }
        while (arrived.CurrentCount > 0)
        {
            arrived.Wait(0);
        }
        if (sentSinceFlush)
        {
            // Unreliable packets otherwise wait for the library's next update tick; relays should leave now.
            sentSinceFlush = false;
            manager.TriggerUpdate();
        }
    }

    private void Handle(ITransportSink sink, Arrival a)
    {
        switch (a.Kind)
        {
            case ArrivalKind.Up:
                peers[a.Peer.Id] = a.Peer;
                sink.OnLinkUp(a.Peer.Id);
                break;
            case ArrivalKind.Down:
                if (peers.TryGetValue(a.Peer.Id, out var known) && known == a.Peer)
                {
                    peers.Remove(a.Peer.Id);
                    sink.OnLinkDown(a.Peer.Id, UdpOptions.ReasonFor(a.Reason), a.Reason.ToString());
                }
                break;
            case ArrivalKind.Data:
                try
                {
                    if (peers.TryGetValue(a.Peer.Id, out var from) && from == a.Peer)
                    {
                        sink.OnData(a.Peer.Id, a.Buffer.AsSpan(0, a.Length), a.Channel);
                    }
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(a.Buffer!);
                }
                break;
        }
    }

    /// <inheritdoc/>
    public void Send(int link, ReadOnlySpan<byte> data, Channel channel)
    {
        if (peers.TryGetValue(link, out var peer) && UdpOptions.Fits(peer, data, channel))
        {
            peer.Send(data, UdpOptions.MethodFor(channel));
            sentSinceFlush = true;
        }
    }

    /// <inheritdoc/>
    public void Close(int link)
    {
        if (peers.TryGetValue(link, out var peer))
        {
            manager.DisconnectPeer(peer);
        }
    }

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
        arrived.Dispose();
    }

    private void Enqueue(Arrival a)
    {
        arrivals.Enqueue(a);
        arrived.Release();
    }

    // Runs on the library's socket thread, as does OnNetworkReceive.
    private void OnConnectionRequest(LiteConnectionRequest request)
    {
        if (manager.ConnectedPeersCount >= maxConnections)
        {
            request.Reject();
            return;
        }
        request.AcceptIfKey(UdpOptions.ConnectionKey);
    }

    private void OnNetworkReceive(LiteNetPeer peer, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        var data = reader.GetRemainingBytesSpan();
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(1, data.Length));
        data.CopyTo(buffer);
        Enqueue(new Arrival(ArrivalKind.Data, peer, buffer, data.Length, UdpOptions.ChannelFor(deliveryMethod), default));
    }

    private enum ArrivalKind : byte
    {
        Up,
        Down,
        Data,
    }

    private readonly record struct Arrival(ArrivalKind Kind, LiteNetPeer Peer, byte[]? Buffer, int Length, Channel Channel, DisconnectReason Reason);
}
