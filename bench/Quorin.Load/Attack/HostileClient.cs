using Quorin.Protocol;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Load.Attack;

/// <summary>
/// One attacker on a real connection: says hello, takes a room of its own, then sends <see cref="HostileMix"/>
/// requests at a steady rate and one strike a second, reading every answer; a link the server drops is replaced.
/// </summary>
internal sealed class HostileClient : ITransportSink, IDisposable
{
    private readonly int port;
    private readonly string room;
    private readonly HostileMix mix;
    private readonly PacketWriter writer = new();
    private UdpClientTransport transport;
    private bool up;
    private bool lost;
    private int playerId;

    public HostileClient(int port, int index, Random random)
    {
        this.port = port;
        room = $"attack {index}";
        mix = new HostileMix(random);
        transport = Open();
    }

    public long Sent { get; private set; }
    public long Answers { get; private set; }
    public int Reconnects { get; private set; }

    /// <summary>Reads what arrived, then sends <paramref name="count"/> requests (and a strike when <paramref name="strike"/>).</summary>
    public void Tick(int count, bool strike)
    {
        transport.Poll(this);
        if (lost)
        {
            // Replaced after the poll that reported it, never inside it.
            lost = false;
            Reconnects++;
            transport.Dispose();
            transport = Open();
        }
        if (!up)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var (bytes, channel) = mix.Next(playerId, room);
            transport.Send(bytes.Span, channel);
            Sent++;
        }
        if (strike)
        {
            transport.Send(mix.Strike().Span, Channel.Reliable);
            Sent++;
        }
    }

    private UdpClientTransport Open()
    {
        var t = new UdpClientTransport("127.0.0.1", port, new UdpOptions { DisconnectTimeoutMs = 15000 });
        t.Connect();
        return t;
    }

    void ITransportSink.OnLinkUp(int link)
    {
        up = true;
        Send(new HelloMessage("attack", "attacker", "eu"));
        Send(new JoinOrCreateMessage(room, "attacker", new RoomOptions { MaxPlayers = 2, CleanupOnLeave = false }));
    }

    void ITransportSink.OnLinkDown(int link, LinkDownReason reason, string detail)
    {
        up = false;
        lost = true;
    }

    void ITransportSink.OnData(int link, ReadOnlySpan<byte> data, Channel channel)
    {
        // The server batches what it sends within a tick, so one datagram may hold several answers.
        decoded.Clear();
        MessageCodec.TryDecodeAll(data, CodecLimits.Default, decoded, out _);
        Answers += decoded.Count;
        if (decoded.OfType<JoinedMessage>().LastOrDefault() is { } joined)
        {
            playerId = joined.LocalPlayerId;
        }
    }

    private readonly List<Message> decoded = [];

    private void Send(Message message)
    {
        MessageCodec.Encode(writer, message);
        transport.Send(writer.Written, Channel.Reliable);
    }

    public void Dispose() => transport.Dispose();
}
