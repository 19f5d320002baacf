using Quorin.Client;
using Quorin.Protocol;
using Quorin.Server;
using Quorin.Transport;

namespace Quorin.Tests;

/// <summary>
/// One in-memory server and any number of clients on one virtual clock, stepped together:
/// advance the clock, poll the server, pump every client. Deterministic for a given seed.
/// </summary>
internal sealed class Harness : IDisposable
{
    public const string Version = "v2.7.7";

    public Harness(LinkConditions? conditions = null, ServerSettings? settings = null, int seed = 1, double serverClockOffset = 0, IRoomDirectory? directory = null)
    {
        Network = new InMemoryNetwork(seed) { DefaultConditions = conditions ?? LinkConditions.Perfect };
        ServerClock = new OffsetClock(Network.Clock, serverClockOffset);
        Server = new QuorinServer(Network.Listen(), ServerClock, settings, Log, directory);
    }

    public InMemoryNetwork Network { get; }
    public IClock ServerClock { get; }
    public QuorinServer Server { get; }
    public TestLog Log { get; } = new();
    public List<QuorinClient> Clients { get; } = [];
    public Dictionary<QuorinClient, InMemoryClientTransport> Transports { get; } = [];
    public double Now => Network.Clock.Now;

    /// <summary>A client that has started connecting.</summary>
    public QuorinClient Connect(string name, LinkConditions? conditions = null, string version = Version)
    {
        var transport = Network.CreateClient(conditions: conditions);
        var client = new QuorinClient(transport, Network.Clock, log: Log);
        Transports[client] = transport;
        client.Connect(version, name);
        Clients.Add(client);
        return client;
    }

    /// <summary>A client in the lobby.</summary>
    public QuorinClient InLobby(string name, LinkConditions? conditions = null, string version = Version)
    {
        var client = Connect(name, conditions, version);
        RunUntil(() => client.State == ClientState.ConnectedToLobby, 60);
        return client;
    }

    /// <summary>A client inside <paramref name="room"/> (joined or created).</summary>
    public QuorinClient InRoom(string name, string room = "arena", RoomOptions? options = null, LinkConditions? conditions = null)
    {
        var client = InLobby(name, conditions);
        Assert.True(client.JoinOrCreate(room, options ?? new RoomOptions { MaxPlayers = 8 }));
        RunUntil(() => client.State == ClientState.Joined, 60);
        return client;
    }

    /// <summary>One frame: what clients sent since the last one leaves, the clock moves, the server polls, every client pumps.</summary>
    public void Step(double seconds = 0.02)
    {
        foreach (var c in Clients)
        {
            c.Flush();
        }
        Network.Advance(TimeSpan.FromSeconds(seconds));
        Server.Poll();
        foreach (var c in Clients)
        {
            c.Pump();
        }
        foreach (var r in RawClients)
        {
            r.Pump();
        }
    }

    public List<RawClient> RawClients { get; } = [];

    /// <summary>A protocol-level client that has said hello and, when <paramref name="room"/> is given, joined it.</summary>
    public RawClient Raw(string name, string? room = null)
    {
        var raw = new RawClient(this);
        RawClients.Add(raw);
        RunUntil(() => raw.Up);
        raw.Send(new HelloMessage(Version, name, "eu"));
        RunUntil(() => raw.Last<WelcomeMessage>() is not null);
        if (room is not null)
        {
            raw.Send(new JoinOrCreateMessage(room, name, new RoomOptions { MaxPlayers = 8 }));
            RunUntil(() => raw.Last<JoinedMessage>() is not null);
        }
        return raw;
    }

    public void Run(double seconds, double frame = 0.02)
    {
        var end = Now + seconds;
        while (Now < end)
        {
            Step(frame);
        }
    }

    public void RunUntil(Func<bool> condition, double maxSeconds = 10, double frame = 0.02)
    {
        var end = Now + maxSeconds;
        while (!condition())
        {
            Assert.True(Now < end, $"condition not reached within {maxSeconds} virtual seconds");
            Step(frame);
        }
    }

    public void Dispose() => Log.AssertClean();
}
