using System.Diagnostics;
using Quorin.Client;
using Quorin.Protocol;
using Quorin.Tests;

namespace Quorin.Cluster.Tests;

/// <summary>
/// Clients of one test on the fixture's nodes, and the loop that runs them. The grains answer in real time, so the
/// loop moves the virtual network's clock by the real time that passed: a budget in seconds holds for both. A wait
/// for something that takes no stated time allows <see cref="Patience"/>: three silos in one test process on a loaded
/// machine can take many times as long as on an idle one.
/// </summary>
internal sealed class ClusterRun(ClusterFixture fixture, string gameVersion)
{
    private readonly List<QuorinClient> clients = [];
    private readonly int nodeLinesBefore = fixture.Log.Lines.Count;
    private readonly List<string> allowed = [];
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private TimeSpan lastStep;

    /// <summary>The budget of a wait whose time is no promise of the cluster's, only a bound for a test that hangs.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public string GameVersion { get; } = gameVersion;

    /// <summary>This run's clients' log.</summary>
    public TestLog Log { get; } = new();

    /// <summary>Marks warnings of clients and nodes containing <paramref name="fragment"/> as expected.</summary>
    public void Allow(string fragment)
    {
        Log.Allow(fragment);
        allowed.Add(fragment);
    }

    /// <summary>Fails on a warning or error, of the clients or of the nodes since the run began, that the test did not allow.</summary>
    public void AssertClean()
    {
        Log.AssertClean();
        var nodeLines = fixture.Log.Lines.Skip(nodeLinesBefore)
            .Where(l => l.Level != QuorinLogLevel.Info && !allowed.Exists(a => l.Line.Contains(a, StringComparison.Ordinal))).ToList();
        Assert.True(nodeLines.Count == 0, "unexpected node log lines:\n" + string.Join("\n", nodeLines));
    }

    /// <summary>Every client of this run.</summary>
    public IReadOnlyList<QuorinClient> Clients => clients;

    /// <summary>A client that starts connecting to node <paramref name="node"/>, preferring <paramref name="region"/>.</summary>
    public QuorinClient Connect(int node, string name, string region = "eu")
    {
        var client = new QuorinClient(fixture.Network.CreateClient(fixture.Nodes[node].Address), fixture.Network.Clock, log: Log);
        client.Connect(GameVersion, name, region);
        clients.Add(client);
        return client;
    }

    /// <summary>A client in the lobby of node <paramref name="node"/>.</summary>
    public async Task<QuorinClient> InLobby(int node, string name, string region = "eu")
    {
        var client = Connect(node, name, region);
        await Until(() => client.State == ClientState.ConnectedToLobby, Patience, $"{name} reaches the lobby");
        return client;
    }

    /// <summary>A client inside <paramref name="room"/>, having connected to node <paramref name="node"/>.</summary>
    public async Task<QuorinClient> InRoom(int node, string name, string room, byte maxPlayers = 8, string region = "eu")
    {
        var client = await InLobby(node, name, region);
        Assert.True(client.JoinOrCreate(room, new RoomOptions { MaxPlayers = maxPlayers }));
        await Until(() => client.State == ClientState.Joined, Patience, $"{name} joins {room}");
        return client;
    }

    /// <summary>Runs servers and clients until <paramref name="condition"/> holds; fails past <paramref name="budget"/>.</summary>
    public async Task<TimeSpan> Until(Func<bool> condition, TimeSpan budget, string what)
    {
        var start = wall.Elapsed;
        while (true)
        {
            Step();
            if (condition())
            {
                return wall.Elapsed - start;
            }
            Assert.True(wall.Elapsed - start < budget, $"not within {budget.TotalSeconds} s: {what}");
            await Task.Delay(1);
        }
    }

    /// <summary>Runs everything for <paramref name="duration"/>.</summary>
    public async Task For(TimeSpan duration)
    {
        var end = wall.Elapsed + duration;
        while (wall.Elapsed < end)
        {
            Step();
            await Task.Delay(1);
        }
    }

    private void Step()
    {
        var now = wall.Elapsed;
        var delta = now - lastStep;
        lastStep = now;
        fixture.Network.Advance(delta > TimeSpan.Zero ? delta : TimeSpan.FromMilliseconds(1));
        foreach (var node in fixture.Nodes.Where(n => !n.Dead))
        {
            node.Server.Poll();
        }
        foreach (var client in clients)
        {
            client.Pump();
        }
    }
}
