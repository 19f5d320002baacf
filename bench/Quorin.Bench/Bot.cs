using System.Buffers.Binary;
using System.Diagnostics;
using LiteNetLib;
using Quorin.Protocol;

namespace Quorin.Bench;

/// <summary>
/// One bot: its own socket (LiteNetLib keys peers by address, so one socket cannot hold many links to one
/// server) whose receive thread timestamps relays the moment they arrive; its group's thread sends. It joins
/// a room and streams soldier state, speaking the protocol directly so the bench measures the server rather
/// than client objects.
/// </summary>
internal sealed class Bot : IDisposable
{
    // Header (2) + sender (4) + view (4) + sequence (4) + time (8) + payload length (2).
    private const int RelayPayloadOffset = 24;
    private static readonly long StreamPeriod = Stopwatch.Frequency / 20;
    private static readonly long PropsPeriod = Stopwatch.Frequency / 2;
    private readonly LiteNetManager manager;
    private readonly string room;
    private readonly LatencyRecorder latencies;
    private readonly PacketWriter w = new();
    private readonly Dictionary<string, object?> props = new() { ["Ping"] = 40, ["PlayerHP"] = 100 };
    private LiteNetPeer? peer;
    private uint sequence;
    private long nextStreamAt;
    private long nextPropsAt;

    public Bot(string room, int port, LatencyRecorder latencies)
    {
        this.room = room;
        this.latencies = latencies;
        var events = new EventBasedLiteNetListener();
        events.PeerConnectedEvent += _ => Send(new HelloMessage("bench", "bot", "eu"));
        events.NetworkReceiveEvent += OnNetworkReceive;
        events.PeerDisconnectedEvent += (_, _) => { peer = null; PlayerId = -1; };
        events.ConnectionRequestEvent += request => request.Reject();
        manager = new LiteNetManager(events) { DisconnectTimeout = 10000, AutoRecycle = true, UnsyncedEvents = true, UpdateTime = 15 };
        manager.Start();
        peer = manager.Connect("127.0.0.1", port, "quorin/1");
    }

    /// <summary>Whether bots write their two merges a second.</summary>
    public static volatile bool SendProps = true;

    /// <summary>Player id once joined; 0 before, −1 after losing the link.</summary>
    public volatile int PlayerId;

    /// <summary>Sends what is due and flushes. Called by the group thread only.</summary>
    public void Tick(long now)
    {
        var id = PlayerId;
        var sent = false;
        if (id > 0 && peer is not null)
        {
            if (now >= nextStreamAt)
            {
                nextStreamAt = Math.Max(nextStreamAt + StreamPeriod, now);
                Span<byte> payload = stackalloc byte[48];
                BinaryPrimitives.WriteInt64LittleEndian(payload, Stopwatch.GetTimestamp());
                w.Reset();
                w.Byte(MessageCodec.ProtocolVersion);
                w.Byte((byte)MessageKind.SendStream);
                w.Int32(id * 1000);
                w.UInt32(++sequence);
                w.Double(now / (double)Stopwatch.Frequency);
                w.Blob(payload);
                peer.Send(w.Written, DeliveryMethod.Sequenced);
                sent = true;
            }
            if (SendProps && now >= nextPropsAt)
            {
                nextPropsAt = Math.Max(nextPropsAt + PropsPeriod, now);
                props["Ping"] = (int)(sequence % 100);
                MessageCodec.Encode(w, new SetPlayerPropertiesMessage(sequence, id, props));
                peer.Send(w.Written, DeliveryMethod.ReliableOrdered);
            }
        }
        if (sent)
        {
            manager.TriggerUpdate();
        }
    }

    // Replies from the receive thread use their own writer; the group thread owns the other one.
    private readonly PacketWriter replies = new();

    private void Send(Message m)
    {
        MessageCodec.Encode(replies, m);
        peer?.Send(replies.Written, DeliveryMethod.ReliableOrdered);
    }

    private void OnNetworkReceive(LiteNetPeer from, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        var data = reader.GetRemainingBytesSpan();
        if (!MessageCodec.TryPeekKind(data, out var kind))
        {
            return;
        }
        switch (kind)
        {
            case MessageKind.StreamRelay when data.Length >= RelayPayloadOffset + 8:
                latencies.Add(Stopwatch.GetTimestamp() - BinaryPrimitives.ReadInt64LittleEndian(data[RelayPayloadOffset..]));
                break;
            case MessageKind.Welcome:
                Send(new JoinOrCreateMessage(room, "bot", new RoomOptions { MaxPlayers = 16 }));
                break;
            case MessageKind.Joined when MessageCodec.TryDecode(data, CodecLimits.Default, out var m, out _) && m is JoinedMessage joined:
                nextStreamAt = nextPropsAt = Stopwatch.GetTimestamp();
                PlayerId = joined.LocalPlayerId;
                break;
        }
    }

    public void Dispose() => manager.Stop();
}
