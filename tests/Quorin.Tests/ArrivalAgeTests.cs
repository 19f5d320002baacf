using Quorin.Client;
using Quorin.Transport;

namespace Quorin.Tests;

public sealed class ArrivalAgeTests
{
    /// <summary>An in-memory link whose deliveries claim to have waited <paramref name="age"/> seconds before the poll.</summary>
    private sealed class Waited(InMemoryClientTransport inner, double age) : IClientTransport
    {
        public double ArrivalAge => age;
        public void Connect() => inner.Connect();
        public void ConnectTo(string endpoint) => inner.ConnectTo(endpoint);
        public void Poll(ITransportSink sink) => inner.Poll(sink);
        public void Send(ReadOnlySpan<byte> data, Channel channel) => inner.Send(data, channel);
        public void Close() => inner.Close();
        public void Dispose() => inner.Dispose();
    }

    [Theory]
    [InlineData(0.0, 0.1)]
    [InlineData(0.04, 0.06)]
    public void A_pong_is_dated_by_when_it_arrived_not_when_the_client_polled(double waited, double roundTrip)
    {
        // 10 ms each way and frames of 50 ms: a ping leaves at a frame, its pong is sent at the server's next poll
        // 50 ms later and lands 10 ms after that, then waits 40 ms for the client's next frame.
        var h = new Harness(new LinkConditions { Latency = 0.01 });
        var client = new QuorinClient(new Waited(h.Network.CreateClient(), waited), h.Network.Clock, log: h.Log);
        h.Clients.Add(client);
        client.Connect(Harness.Version, "timed");
        h.RunUntil(() => client.State == ClientState.ConnectedToLobby, 10);
        for (var i = 0; i < 40; i++) h.Step(0.05);

        Assert.Equal(roundTrip, client.RoundTripTime, 6);
        h.Log.AssertClean();
    }
}
