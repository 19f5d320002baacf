using Orleans.TestingHost;
using Quorin.Cluster.Hosting;
using Quorin.Cluster.Node;
using Quorin.Server;
using Quorin.Tests;
using Quorin.Transport;

namespace Quorin.Cluster.Tests;

/// <summary>
/// Three silos in this process, each co-hosting a Quorin node on one in-memory network: nodes 0 and 1 serve "eu",
/// node 2 serves "us". Shared by every cluster test (they use game versions of their own, so their lobbies and room
/// names never meet); a test that removes a silo puts a fresh node in its place.
/// </summary>
public sealed class ClusterFixture : IAsyncLifetime
{
    private static readonly string[] Regions = ["eu", "eu", "us"];
    private int nextAddress;

    internal InProcessTestCluster Cluster { get; private set; } = null!;

    // A crashed node's players notice within a second, as a UDP client of a killed process does.
    internal InMemoryNetwork Network { get; } = new(seed: 17) { DisconnectTimeout = 1 };

    internal List<TestNode> Nodes { get; } = [];

    internal TestLog Log { get; } = new();

    public async Task InitializeAsync()
    {
        var builder = new InProcessTestClusterBuilder((short)Regions.Length);
        builder.Options.ConfigureFileLogging = false;
        builder.ConfigureSilo((_, silo) => silo.AddQuorinGrains());
        Cluster = builder.Build();
        await Cluster.DeployAsync();
        for (var i = 0; i < Regions.Length; i++)
        {
            Nodes.Add(await StartNode(Cluster.Silos[i], Regions[i]));
        }
        await EveryNodeSeesEveryNode();
    }

    /// <summary>Waits until each node's table holds every live node, as it does a heartbeat after a node starts.</summary>
    internal async Task EveryNodeSeesEveryNode()
    {
        var live = Nodes.Where(n => !n.Dead).ToList();
        for (var tries = 0; live.Exists(n => n.Directory.NodeCount != live.Count); tries++)
        {
            Assert.True(tries < 500, "the nodes never saw each other");
            await Task.Delay(10);
        }
    }

    /// <summary>Kills node <paramref name="index"/>'s silo and its server at once, as a crashed process would go.</summary>
    internal async Task Kill(int index)
    {
        var node = Nodes[index];
        node.Dead = true;
        node.Transport.Sever();
        await node.Directory.DisposeAsync();
        await Cluster.KillSiloAsync(node.Silo);
    }

    /// <summary>A fresh silo and node in place of a dead one, serving the same region.</summary>
    internal async Task Replace(int index)
    {
        var silo = await Cluster.StartAdditionalSiloAsync();
        Nodes[index] = await StartNode(silo, Nodes[index].Directory.Region);
        await EveryNodeSeesEveryNode();
    }

    private async Task<TestNode> StartNode(InProcessSiloHandle silo, string region)
    {
        var address = $"node-{nextAddress++}";
        var membership = new MembershipSwitch();
        var directory = new ClusterNode(silo.ServiceProvider, new NodeOptions { Endpoint = address, Region = region }, Log, _ => Task.FromResult(membership.Up));
        await directory.Start();
        var transport = Network.Listen(address);
        var server = new QuorinServer(transport, Network.Clock, log: Log, directory: directory);
        return new TestNode(silo, directory, transport, server, address, membership);
    }

    public async Task DisposeAsync()
    {
        foreach (var node in Nodes.Where(n => !n.Dead))
        {
            node.Server.Dispose();
            await node.Directory.DisposeAsync();
        }
        // Silos that take long to say goodbye are killed: nothing of this cluster outlives the tests.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        try
        {
            await Cluster.StopAllSilosAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            foreach (var silo in Cluster.Silos.ToList())
            {
                await Cluster.KillSiloAsync(silo);
            }
        }
        await Cluster.DisposeAsync();
    }
}

internal sealed record TestNode(InProcessSiloHandle Silo, ClusterNode Directory, InMemoryServerTransport Transport, QuorinServer Server, string Address, MembershipSwitch Membership)
{
    public bool Dead { get; set; }
}

/// <summary>Stands for the node's view of the membership table, so a test can take it away and give it back.</summary>
internal sealed class MembershipSwitch
{
    public bool Up { get; set; } = true;
}

[CollectionDefinition(Name)]
public sealed class ClusterCollection : ICollectionFixture<ClusterFixture>
{
    public const string Name = "cluster";
}
