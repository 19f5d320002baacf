using System.Buffers;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Quorin.Transport.Udp;

/// <summary>
/// The server side over UDP (LiteNetLib). Polled, the library's socket thread only copies what arrives into pooled
/// buffers and queues it, and <see cref="Poll"/> hands the queue to the server on the caller's thread. Attached,
/// the socket thread hands every arrival to the server's sink at once, and any thread may send.
/// </summary>
public sealed class UdpServerTransport : IThreadedServerTransport
{
    private readonly LiteNetManager manager;
    private readonly ConcurrentQueue<Arrival> arrivals = new();
    // Links get ids of their own: the library reuses a peer's id once it is gone, and the server must not mistake a new link for an old one.
    private readonly ConcurrentDictionary<int, LiteNetPeer> peers = new();
    private readonly ConcurrentDictionary<int, LaneFraming> lanes = new();
    private readonly Lock attaching = new();
    private readonly int maxConnections;
    private int lastLink;
    private volatile ITransportSink? attached;
    private volatile bool sentSinceFlush;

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
        events.PeerConnectedEvent += peer =>
        {
            var link = Interlocked.Increment(ref lastLink);
            lanes[link] = new LaneFraming();
            peer.Tag = link;
            Deliver(new Arrival(ArrivalKind.Up, peer, null, 0, default, default));
        };
        events.PeerDisconnectedEvent += (peer, info) =>
        {
            lanes.TryRemove(LinkOf(peer), out _);
            Deliver(new Arrival(ArrivalKind.Down, peer, null, 0, default, info.Reason));
        };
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

    /// <inheritdoc/>
    public void Attach(ITransportSink sink)
    {
        lock (attaching)
        {
            while (arrivals.TryDequeue(out var a))
            {
                Handle(sink, a);
            }
            attached = sink;
        }
    }

    /// <inheritdoc/>
    public void Poll(ITransportSink sink)
    {
        // Only what is queued now: a flood arriving meanwhile waits for the next poll instead of starving the caller.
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
            // Packets otherwise wait for the library's next update tick; relays should leave now.
            sentSinceFlush = false;
            manager.TriggerUpdate();
        }
    }

    /// <inheritdoc/>
    /// <remarks>Reliable packets the library still holds for the link: unacknowledged ones and those waiting for room in its window.</remarks>
    public int Backlog(int link) => peers.TryGetValue(link, out var peer) ? peer.GetPacketsCountInReliableQueue(ordered: false) : 0;

    private void Handle(ITransportSink sink, Arrival a)
    {
        switch (a.Kind)
        {
            case ArrivalKind.Up:
                peers[LinkOf(a.Peer)] = a.Peer;
                sink.OnLinkUp(LinkOf(a.Peer));
                break;
            case ArrivalKind.Down:
                if (peers.TryRemove(LinkOf(a.Peer), out _))
                {
                    sink.OnLinkDown(LinkOf(a.Peer), UdpOptions.ReasonFor(a.Reason), a.Reason.ToString());
                }
                break;
            case ArrivalKind.Data:
                try
                {
                    if (peers.ContainsKey(LinkOf(a.Peer)))
                    {
                        sink.OnData(LinkOf(a.Peer), a.Buffer.AsSpan(0, a.Length), a.Channel);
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
            if (Lanes.IsReliable(channel) && lanes.TryGetValue(link, out var framing))
            {
                framing.Sender.Send(data, channel, peer, static (to, framed) => to.Send(framed, DeliveryMethod.ReliableUnordered));
            }
            else
            {
                peer.Send(data, UdpOptions.MethodFor(channel));
            }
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
    }

    private static int LinkOf(LiteNetPeer peer) => peer.Tag is int link ? link : 0;

    // The socket threads: straight to an attached sink, otherwise queued for the next poll.
    private void Deliver(Arrival a)
    {
        if (attached is null)
        {
            lock (attaching)
            {
                if (attached is null)
                {
                    arrivals.Enqueue(a);
                    return;
                }
            }
        }
        Handle(attached, a);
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
        if (deliveryMethod == UdpOptions.MethodFor(Channel.Stream))
        {
            Take(peer, data, Channel.Stream);
        }
        else if (!UdpOptions.IsFramed(deliveryMethod))
        {
            UdpLibraryLog.Warn("udp lanes", $"UDP: link {LinkOf(peer)} dropped: it sends {deliveryMethod} datagrams, which a Quorin client never does");
            manager.DisconnectPeer(peer);
        }
        else if (lanes.TryGetValue(LinkOf(peer), out var framing) && !framing.Receiver.Receive(data, (this, peer), static (s, d, lane) => s.Item1.Take(s.peer, d, lane), out var problem))
        {
            // Not our framing: the peer is not a Quorin client, and its link goes.
            UdpLibraryLog.Warn("udp lanes", $"UDP: link {LinkOf(peer)} dropped: {problem}");
            manager.DisconnectPeer(peer);
        }
    }

    private void Take(LiteNetPeer peer, ReadOnlySpan<byte> data, Channel channel)
    {
        if (attached is { } sink && peers.ContainsKey(LinkOf(peer)))
        {
            // The server copies what it keeps; the library's buffer is recycled once this returns.
            sink.OnData(LinkOf(peer), data, channel);
            return;
        }
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Max(1, data.Length));
        data.CopyTo(buffer);
        Deliver(new Arrival(ArrivalKind.Data, peer, buffer, data.Length, channel, default));
    }

    private enum ArrivalKind : byte
    {
        Up,
        Down,
        Data,
    }

    private readonly record struct Arrival(ArrivalKind Kind, LiteNetPeer Peer, byte[]? Buffer, int Length, Channel Channel, DisconnectReason Reason);
}
