using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Tests;

/// <summary>Speaks the protocol directly, to send what a well-behaved client never would.</summary>
internal sealed class RawClient : ITransportSink
{
    private readonly InMemoryClientTransport transport;
    private readonly PacketWriter writer = new();

    public RawClient(Harness h)
    {
        transport = h.Network.CreateClient();
        transport.Connect();
    }

    public List<Message> Received { get; } = [];
    public bool Up { get; private set; }
    public bool Down { get; private set; }

    public void Pump() => transport.Poll(this);

    public void Send(Message m, Channel channel = Channel.Reliable)
    {
        MessageCodec.Encode(writer, m);
        transport.Send(writer.Written, channel);
    }

    public void SendBytes(ReadOnlySpan<byte> bytes, Channel channel = Channel.Reliable) => transport.Send(bytes, channel);

    public T? Last<T>() where T : Message => Received.OfType<T>().LastOrDefault();

    void ITransportSink.OnLinkUp(int link) => Up = true;

    void ITransportSink.OnLinkDown(int link, LinkDownReason reason, string detail) => Down = true;

    /// <summary>Datagrams received, each holding one or more messages.</summary>
    public int Datagrams { get; private set; }

    void ITransportSink.OnData(int link, ReadOnlySpan<byte> data, Channel channel)
    {
        Datagrams++;
        Assert.True(MessageCodec.TryDecodeAll(data, CodecLimits.Default, Received, out var problem), problem);
    }
}
