using System.Diagnostics;
using LiteNetLib;
using Quorin.Protocol;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Load.Driver;

/// <summary>
/// One client of the load: its own UDP socket (the server tells links apart by address), a receive thread that
/// stamps relayed streams the moment they arrive, and a sender thread of its driver that calls <see cref="Tick"/>.
/// It joins a room, instantiates a soldier and then streams its record at 20 Hz beside the match's reliable mix.
/// </summary>
internal sealed class Bot : IDisposable
{
    private const double StreamPeriod = 1.0 / 20;
    private readonly LiteNetManager manager;
    private readonly Measurement measurement;
    private readonly string room;
    private readonly string name;
    private readonly PacketWriter sends = new();
    private readonly PacketWriter replies = new();
    private readonly ReliableMix mix;
    private readonly LaneFraming lanes = new();
    private readonly double phase;
    private volatile LiteNetPeer? peer;
    private uint sequence;
    private double nextStreamAt = double.PositiveInfinity;
    private volatile int playerId;
    private volatile bool started;

    public Bot(string host, int port, string room, string name, Measurement measurement, Random random)
    {
        this.room = room;
        this.name = name;
        this.measurement = measurement;
        mix = new ReliableMix(new Random(random.Next()));
        phase = random.NextDouble() * StreamPeriod;
        var events = new EventBasedLiteNetListener();
        events.PeerConnectedEvent += connected =>
        {
            peer = connected;
            Reply(w => BotWire.Hello(w, name));
        };
        events.NetworkReceiveEvent += OnNetworkReceive;
        events.PeerDisconnectedEvent += (_, _) => playerId = -1;
        events.ConnectionRequestEvent += request => request.Reject();
        // Sends are flushed by TriggerUpdate at once; the library's own tick only paces acknowledgements and pings.
        manager = new LiteNetManager(events) { UnsyncedEvents = true, AutoRecycle = true, UpdateTime = 20, DisconnectTimeout = 15000, EnableStatistics = true, IPv6Enabled = false };
        manager.Start();
        manager.Connect(host, port, UdpOptions.ConnectionKey);
    }

    /// <summary>The player id once joined, 0 while joining, −1 when the join failed or the link went down.</summary>
    public int PlayerId => playerId;

    public StreamTally Tally { get; } = new();

    public NetStatistics Wire => manager.Statistics;

    /// <summary>Sends what is due. Called by one sender thread only.</summary>
    public void Tick(double now)
    {
        var id = playerId;
        if (id <= 0 || peer is not { } p)
        {
            return;
        }
        if (!started)
        {
            started = true;
            nextStreamAt = now + phase;
            mix.Begin(now);
        }
        var sent = false;
        if (now >= nextStreamAt)
        {
            // A steady 20 Hz that never tries to catch up after a stall, as the game's sender does.
            nextStreamAt = Math.Max(nextStreamAt + StreamPeriod, now);
            var stamp = Stopwatch.GetTimestamp();
            BotWire.Stream(sends, id, ++sequence, stamp / (double)Stopwatch.Frequency, stamp);
            // As the game client sends it: the stream's own sequence numbers order it, so the link adds no header of its own.
            p.Send(sends.Written, UdpOptions.MethodFor(Channel.Stream));
            sent = true;
        }
        mix.SendDue(now, id, sends, w =>
        {
            SendReliable(p, w.Written);
            sent = true;
        });
        if (sent)
        {
            manager.TriggerUpdate();
        }
    }

    // The receive thread: handshake replies and stamps; it owns the reply writer.
    private void OnNetworkReceive(LiteNetPeer from, NetPacketReader reader, DeliveryMethod method)
    {
        var arrived = Stopwatch.GetTimestamp();
        var data = reader.GetRemainingBytesSpan();
        if (!UdpOptions.IsFramed(method))
        {
            BotWire.ReadAll(data, r => Take(r, arrived));
        }
        else if (!lanes.Receiver.Receive(data, (this, arrived), static (s, d, _) => BotWire.ReadAll(d, r => s.Item1.Take(r, s.arrived)), out var problem))
        {
            Console.Error.WriteLine($"bot {name}: a datagram from the server dropped: {problem}");
        }
    }

    // As the game client frames it; the whole mix rides the control lane, which the server reads as any other.
    private void SendReliable(LiteNetPeer to, ReadOnlySpan<byte> data) =>
        lanes.Sender.Send(data, Channel.Reliable, to, static (p, framed) => p.Send(framed, DeliveryMethod.ReliableUnordered));

    private void Take(BotWire.Received r, long arrived)
    {
        switch (r.Kind)
        {
            case MessageKind.StreamRelay when measurement.Active:
                measurement.Latencies.Add((arrived - r.Stamp) * 1000.0 / Stopwatch.Frequency);
                Tally.Add(r.Sender, r.Sequence);
                break;
            case MessageKind.StreamRelay:
                break;
            case MessageKind.Welcome:
                Reply(w => BotWire.JoinOrCreate(w, room, name));
                break;
            case MessageKind.Joined:
                Reply(w => BotWire.Soldier(w, r.JoinedAs));
                playerId = r.JoinedAs;
                break;
            case MessageKind.JoinFailed:
                playerId = -1;
                break;
            default:
                if (measurement.Active)
                {
                    measurement.CountReliable();
                }
                break;
        }
    }

    private void Reply(Action<PacketWriter> encode)
    {
        lock (replies)
        {
            encode(replies);
            if (peer is { } p)
            {
                SendReliable(p, replies.Written);
            }
        }
        manager.TriggerUpdate();
    }

    public void Dispose() => manager.Stop();
}
