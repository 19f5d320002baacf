/*
 * Puts load on a local Quorin server and measures how long it takes to relay a message. A bot
 * connects, says hello, asks for a room on Welcome and, once Joined gives it a player id, streams
 * timestamped payloads from its BotGroup's thread. Bots that receive those relays subtract the
 * timestamp on their network thread and pass the difference to a LatencyRecorder, which yields
 * percentiles on Stop. PlayerId is the gate between the two threads: Tick sends only while it is
 * positive.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Quorin.Protocol;

namespace Quorin.Bench;

/// <summary>
/// One bot: its own socket (LiteNetLib keys peers by address, so one socket cannot hold many links to one
/// server) whose receive thread timestamps relays the moment they arrive; its group's thread sends. It joins
/// a room and streams soldier state, speaking the protocol directly so the bench measures the server rather
/// than client objects.
/// </summary>
internal sealed class Bot : ILiteNetEventListener, IDisposable
{
    // Header (2) + sender (4) + view (4) + sequence (4) + time (8) + payload length (2).
    private const int RelayPayloadOffset = 24;
    /// <summary>
    /// In stopwatch ticks: 20 streams a second, one each 50 ms.
    /// </summary>
    private static readonly long StreamPeriod = Stopwatch.Frequency / 20;
    private static readonly long PropsPeriod = Stopwatch.Frequency / 2;
    private readonly LiteNetManager manager;
    private readonly string room;
    private readonly LatencyRecorder latencies;
    /// <summary>
    /// Used by Tick alone, hence by the group thread only; it needs no lock as long as that holds.
    /// </summary>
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
        // UnsyncedEvents makes the callbacks run on the library's own threads without polling, so
        // arrival times are not delayed by a poll loop. AutoRecycle returns the reader to its pool
        // after the callback, so received data must not be kept beyond it.
        manager = new LiteNetManager(this) { DisconnectTimeout = 10000, AutoRecycle = true, UnsyncedEvents = true, UpdateTime = 15 };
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
        // Read once, so that the check and both messages use the same id even if the link drops
        // meanwhile.
        var id = PlayerId;
        var sent = false;
        if (id > 0 && peer is not null)
        {
            if (now >= nextStreamAt)
            {
                // A late tick does not cause a burst. With a 50 ms period and a send due at 100
                // ms, a tick at 103 gives 150, while a tick at 180 gives 180: one immediate extra
                // send, and the other missed ones are dropped.
                nextStreamAt = Math.Max(nextStreamAt + StreamPeriod, now);
                Span<byte> payload = stackalloc byte[48];
                // The first 8 payload bytes carry the send time that OnNetworkReceive reads back.
                // Both ends must use the same byte order and the same clock, which holds because
                // all bots share this process.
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
                // At normal pace about ten streams go out between two merges, so the value differs
                // each time, for example 11 and then 21.
                props["Ping"] = (int)(sequence % 100);
                MessageCodec.Encode(w, new SetPlayerPropertiesMessage(sequence, id, props));
                peer.Send(w.Written, DeliveryMethod.ReliableOrdered);
            }
        }
        if (sent)
        {
            // Wakes the manager at once; otherwise the stream could wait for its next 15 ms
            // update, and that wait would count as latency. A merge sent without a stream does not
            // wake it.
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

    void ILiteNetEventListener.OnPeerConnected(LiteNetPeer connected) => Send(new HelloMessage("bench", "bot", "eu"));

    void ILiteNetEventListener.OnNetworkReceive(LiteNetPeer from, NetPacketReader reader, DeliveryMethod deliveryMethod)
    {
        var data = reader.GetRemainingBytesSpan();
        if (!MessageCodec.TryPeekKind(data, out var kind))
        {
            return;
        }
        switch (kind)
        {
            // At least 32 bytes are needed, 24 up to the payload and 8 for the timestamp; a
            // shorter relay is ignored.
            case MessageKind.StreamRelay when data.Length >= RelayPayloadOffset + 8:
                latencies.Add(Stopwatch.GetTimestamp() - BinaryPrimitives.ReadInt64LittleEndian(data[RelayPayloadOffset..]));
                break;
            case MessageKind.Welcome:
                Send(new JoinOrCreateMessage(room, "bot", new RoomOptions { MaxPlayers = 16 }));
                break;
            case MessageKind.Joined when MessageCodec.TryDecode(data, CodecLimits.Default, out var m, out _) && m is JoinedMessage joined:
                // The due times are set before the volatile write to PlayerId, so when Tick sees
                // the id it also sees them. Swapping the lines could let it start from old times.
                nextStreamAt = nextPropsAt = Stopwatch.GetTimestamp();
                PlayerId = joined.LocalPlayerId;
                break;
        }
    }

    /// <summary>
    /// The bot does not reconnect: with the id at −1, Tick sends nothing more.
    /// </summary>
    void ILiteNetEventListener.OnPeerDisconnected(LiteNetPeer disconnected, DisconnectInfo disconnectInfo)
    {
        peer = null;
        PlayerId = -1;
    }

    /// <summary>
    /// A bot is purely a client, so it refuses incoming connections.
    /// </summary>
    void ILiteNetEventListener.OnConnectionRequest(LiteConnectionRequest request) => request.Reject();

    void ILiteNetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void ILiteNetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void ILiteNetEventListener.OnNetworkLatencyUpdate(LiteNetPeer latencyPeer, int latency)
    {
    }

    void ILiteNetEventListener.OnPeerAddressChanged(LiteNetPeer changed, IPEndPoint previousAddress)
    {
    }

    void ILiteNetEventListener.OnMessageDelivered(LiteNetPeer delivered, object userData)
    {
    }

    public void Dispose() => manager.Stop();
}

/// <summary>A thread that sends for a group of bots, about once a millisecond.</summary>
internal sealed class BotGroup : IDisposable
{
    private readonly List<Bot> bots = [];
    private readonly Thread thread;
    private volatile bool stop;

    public BotGroup(int index)
    {
        thread = new Thread(Run) { IsBackground = true, Name = $"bots-{index}" };
        thread.Start();
    }

    public int Count
    {
        get
        {
            lock (bots)
            {
                return bots.Count;
            }
        }
    }

    public void Add(Bot bot)
    {
        lock (bots)
        {
            bots.Add(bot);
        }
    }

    private void Run()
    {
        var snapshot = Array.Empty<Bot>();
        while (!stop)
        {
            lock (bots)
            {
                // The list only grows, so a different length is the sign of a change, and the
                // array is rebuilt only then.
                if (snapshot.Length != bots.Count)
                {
                    snapshot = [.. bots];
                }
            }
            foreach (var bot in snapshot)
            {
                bot.Tick(Stopwatch.GetTimestamp());
            }
            Thread.Sleep(1);
        }
        // Bots are stopped on the thread that ticks them, after its last tick, so no Tick runs on
        // a stopped manager.
        foreach (var bot in snapshot)
        {
            bot.Dispose();
        }
    }

    public void Dispose()
    {
        stop = true;
        thread.Join();
    }
}

/// <summary>Collects relay latencies (in stopwatch ticks) from the bot threads.</summary>
internal sealed class LatencyRecorder
{
    /// <summary>
    /// Also the lock object for both fields. Room for about a million samples is reserved up front,
    /// so the list does not have to grow and copy under the lock until then.
    /// </summary>
    private readonly List<long> samples = new(1 << 20);
    private bool recording;

    public void Start()
    {
        lock (samples)
        {
            samples.Clear();
            recording = true;
        }
    }

    public void Add(long ticks)
    {
        lock (samples)
        {
            // Relays arriving before Start or after Stop are dropped, which keeps warm-up and late
            // traffic out of the figures.
            if (recording)
            {
                samples.Add(ticks);
            }
        }
    }

    /// <summary>Stops recording; returns count, p50 and p99 in milliseconds.</summary>
    public (int Count, double P50, double P99) Stop()
    {
        lock (samples)
        {
            recording = false;
            if (samples.Count == 0)
            {
                return (0, double.NaN, double.NaN);
            }
            samples.Sort();
            // Takes the sample at rank q × count, cut to a whole index and capped at the last one.
            // With 200 samples, p50 is index 100 and p99 index 198; with one sample both are index
            // 0. This relies on the sort above.
            double Ms(double q) => samples[(int)Math.Min(samples.Count - 1, q * samples.Count)] * 1000.0 / Stopwatch.Frequency;
            return (samples.Count, Ms(0.5), Ms(0.99));
        }
    }
}
