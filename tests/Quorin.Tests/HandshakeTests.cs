using Quorin.Client;
using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Tests;

/// <summary>
/// A server whose link comes up but which never welcomes the client: one of another protocol version, one that
/// refuses the hello, one that says nothing. The connect must fail with a reason rather than stay connecting.
/// </summary>
public sealed class HandshakeTests
{
    private const byte Older = MessageCodec.ProtocolVersion - 1;
    private const byte Newer = MessageCodec.ProtocolVersion + 1;

    public static TheoryData<string, string> Answers => new()
    {
        { "an older protocol", $"the server speaks protocol {Older}; this client speaks {MessageCodec.ProtocolVersion}" },
        { "a newer protocol", $"the server speaks protocol {Newer}; this client speaks {MessageCodec.ProtocolVersion}" },
        { "a refusal", "the server refused the hello: InvalidName: a game version is required" },
        { "nothing", "the server did not answer the hello within 20 s" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_server_that_never_welcomes_fails_the_connect_with_its_reason_and_the_link_is_closed(string answer, string reason)
    {
        var network = new InMemoryNetwork();
        using var server = new UnwelcomingServer(network.Listen(), answer);
        var log = new TestLog();
        log.Allow("connect abandoned");
        log.Allow("server refused a request");
        using var client = new QuorinClient(network.CreateClient(), network.Clock, log: log);
        var failures = new List<string>();
        var losses = 0;
        client.ConnectFailed += failures.Add;
        client.Disconnected += _ => losses++;

        client.Connect("v1", "player");
        for (var frame = 0; frame < 25 * 50; frame++)
        {
            network.Advance(TimeSpan.FromSeconds(0.02));
            server.Poll();
            client.Pump();
        }

        Assert.Equal([reason], failures);
        Assert.Equal(0, losses);
        Assert.Equal(ClientState.Disconnected, client.State);
        Assert.True(server.LinkClosed);
        log.AssertClean();
    }

    /// <summary>Takes the link, then answers the hello as <c>answer</c> says, never with a welcome.</summary>
    private sealed class UnwelcomingServer(InMemoryServerTransport transport, string answer) : ITransportSink, IDisposable
    {
        private readonly PacketWriter writer = new();

        public bool LinkClosed { get; private set; }

        public void Poll() => transport.Poll(this);

        void ITransportSink.OnLinkUp(int link) { }

        void ITransportSink.OnLinkDown(int link, LinkDownReason reason, string detail) => LinkClosed = true;

        void ITransportSink.OnData(int link, ReadOnlySpan<byte> data, Channel channel)
        {
            switch (answer)
            {
                case "an older protocol" or "a newer protocol":
                    // What a server of another version says first: its own version byte, then a refusal in its own encoding.
                    transport.Send(link, [answer == "an older protocol" ? Older : Newer, 0xFF, 0x01, 0x02], Channel.Reliable);
                    break;
                case "a refusal":
                    MessageCodec.Encode(writer, new ErrorMessage(ErrorCode.InvalidName, "a game version is required"));
                    transport.Send(link, writer.Written, Channel.Reliable);
                    break;
            }
        }

        public void Dispose() => transport.Dispose();
    }
}
