/*
 * Runs the cluster from outside, as separate operating system processes, and watches it through
 * real clients and console output. RedisServer and NodeProcess start the programs and collect
 * their lines; UdpRun holds the players and pumps them whenever a test waits. The first test
 * covers joining, relaying and the loss of a node; the other two cover a node whose Redis is
 * missing at start or vanishes later, judged by exit code and log lines. Redis has to be up before
 * the nodes start, since they are given its address.
 */
using System.Diagnostics;
using Quorin.Client;
using Quorin.Cluster.Tests.Processes;
using Quorin.Protocol;
using Quorin.Tests;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Cluster.Tests;

/// <summary>The cluster as operators run it: a real redis-server, node processes of the dedicated server, players over UDP.</summary>
public sealed class UdpClusterTests
{
    /// <summary>How soon the other nodes' lobbies drop a killed node's rooms: the membership's failure detection and one push.</summary>
    private static readonly TimeSpan StatedFailureTime = TimeSpan.FromSeconds(15);

    [SkippableFact]
    public async Task Three_nodes_over_real_UDP_share_a_room_by_name_and_a_killed_node_s_room_leaves_the_others_lobbies()
    {
        // Reports the test as skipped rather than failed on a machine without redis-server; it has
        // to come before Start, which would try to run the missing program.
        Skip.IfNot(RedisServer.Installed, "redis-server is not installed (.ci/run installs it)");
        await using var redis = await RedisServer.Start();
        // The nodes start side by side, and each Start returns only after its node has printed
        // that it listens, so the ports are usable from here on.
        var nodes = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => NodeProcess.Start(redis.Address)));
        try
        {
            var run = new UdpRun();
            var alice = await run.InRoom(nodes[0].Port, "alice", "duel");
            var bob = await run.InRoom(nodes[1].Port, "bob", "duel");
            // Carol keeps "doomed" alive on the node that is killed later. The test counts on that
            // room living on nodes[2] and on "duel" living on one of the survivors.
            await run.InRoom(nodes[2].Port, "carol", "doomed");
            // The watchers stay in the lobbies of the two nodes that survive, because they must
            // still receive room lists after the kill.
            var watchers = new[] { await run.InLobby(nodes[0].Port, "w0"), await run.InLobby(nodes[1].Port, "w1") };
            await run.Until(() => watchers.All(w => Listed(w, "doomed", "duel")), ClusterRun.Patience, "both rooms listed on both nodes");

            Assert.Equal(["alice", "bob"], bob.Players.Select(p => p.Name));
            var heardByAlice = new List<byte[]>();
            alice.StreamReceived += s => heardByAlice.Add(s.Payload);
            var heardByBob = new List<byte[]>();
            bob.StreamReceived += s => heardByBob.Add(s.Payload);
            bob.SetPlayerProperties(bob.LocalPlayer!.Id, new Dictionary<string, object?> { ["Team"] = 2 });
            // The streams are sent again on each pass of the wait, so one lost datagram does not
            // fail the test. That is why later checks look at the first payload and not at a
            // count.
            await run.Until(() =>
            {
                alice.SendStream(alice.LocalPlayer!.Id * 1000, [1]);
                bob.SendStream(bob.LocalPlayer.Id * 1000, [2]);
                return heardByAlice.Count > 0 && heardByBob.Count > 0 && alice.FindPlayer(bob.LocalPlayer.Id)?.Properties.GetValueOrDefault("Team") is 2;
            }, ClusterRun.Patience, "streams both ways and the property");
            Assert.Equal([2], heardByAlice[0]);
            Assert.Equal([1], heardByBob[0]);

            // Kill gives the node no chance to say goodbye, so the others have to notice its
            // absence themselves; Terminate would test an orderly departure instead.
            nodes[2].Process.Kill();
            // The wait ends only when both watchers list "duel" and nothing else, so it also fails
            // if the surviving room disappears.
            var gone = await run.Until(() => watchers.All(w => Listed(w, "duel")), StatedFailureTime, "the killed node's room leaves the lobbies");
            Console.WriteLine($"a killed node's room left the other lobbies in {gone.TotalSeconds:F1} s");
            // Taking the count first means only a stream that arrives after this point can end the
            // wait; those bob heard before the kill prove nothing about the survivors.
            var relayedAfter = heardByBob.Count;
            await run.Until(() =>
            {
                alice.SendStream(alice.LocalPlayer!.Id * 1000, [3]);
                return heardByBob.Count > relayedAfter;
            }, ClusterRun.Patience, "the survivors still relay");
            run.Log.AssertClean();
            // The framework under each node speaks only of trouble; the service's own lines are the node's log.
            Assert.All(nodes, n => Assert.DoesNotContain(n.Process.Lines, l => l.StartsWith("trce:", StringComparison.Ordinal)
                || l.StartsWith("dbug:", StringComparison.Ordinal) || l.StartsWith("info:", StringComparison.Ordinal)));
        }
        finally
        {
            // Includes the node already killed: ChildProcess.Kill does nothing once the process
            // has exited, so disposing it again only releases the handle.
            foreach (var node in nodes)
            {
                await node.DisposeAsync();
            }
        }
    }

    [Fact]
    public async Task A_node_that_cannot_reach_Redis_at_start_says_so_in_one_line_and_exits()
    {
        // A port just found free and left unused, so a connection to it finds no Redis.
        var nobody = FreePorts.Next();
        // Launch rather than Start, because Start would wait for a listening line that this node
        // is expected not to print.
        await using var node = NodeProcess.Launch($"redis://127.0.0.1:{nobody}", out _);

        Assert.Equal(1, await node.Exit(TimeSpan.FromSeconds(60)));
        Assert.Contains(node.Lines, l => l.StartsWith($"cannot reach Redis at 127.0.0.1:{nobody} for the cluster's membership", StringComparison.Ordinal));
        // .NET stack trace lines begin with "   at ", so finding none shows the failure was
        // reported as a message and not as an unhandled exception.
        Assert.DoesNotContain(node.Lines, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task A_node_whose_Redis_is_gone_stops_within_seconds_saying_so_in_one_line()
    {
        Skip.IfNot(RedisServer.Installed, "redis-server is not installed (.ci/run installs it)");
        // Not declared with await using, because the test itself takes Redis away halfway through.
        var redis = await RedisServer.Start();
        await using var node = await NodeProcess.Start(redis.Address);
        // Disposing kills redis-server and waits until it has ended, so Redis is certainly gone
        // when the node is told to stop.
        await redis.DisposeAsync();

        await node.Process.Terminate();

        Assert.Equal(0, await node.Process.Exit(TimeSpan.FromSeconds(30)));
        // Keeps the lines from "stopping..." onwards, so whatever the node logged about losing
        // Redis before the signal does not count.
        var leaving = node.Process.Lines.SkipWhile(l => l != "stopping...").ToList();
        Assert.Contains(leaving, l => l.Contains("left the cluster without a goodbye", StringComparison.Ordinal));
        Assert.DoesNotContain(leaving, l => l.Contains("   at ", StringComparison.Ordinal));
        Assert.Contains("stopped", leaving);
    }

    /// <summary>
    /// The listed names are sorted and must match exactly, extra rooms included. Callers therefore
    /// pass the names in sorted order: "doomed", "duel" can match, but "duel", "doomed" never
    /// would.
    /// </summary>
    private static bool Listed(QuorinClient watcher, params string[] rooms) =>
        watcher.Rooms.Select(r => r.Name).Order().SequenceEqual(rooms);

    /// <summary>Players over UDP to loopback nodes, pumped on the real clock.</summary>
    private sealed class UdpRun
    {
        private readonly List<QuorinClient> clients = [];
        private readonly MonotonicClock clock = new();

        public TestLog Log { get; } = new();

        public async Task<QuorinClient> InLobby(int port, string name)
        {
            var client = new QuorinClient(new UdpClientTransport("127.0.0.1", port), clock, log: Log);
            // The client is added before the wait below, because Until pumps only the clients in
            // this list.
            clients.Add(client);
            client.Connect("udp-cluster", name);
            await Until(() => client.State == ClientState.ConnectedToLobby, TimeSpan.FromSeconds(10), $"{name} reaches the lobby");
            return client;
        }

        public async Task<QuorinClient> InRoom(int port, string name, string room)
        {
            var client = await InLobby(port, name);
            Assert.True(client.JoinOrCreate(room, new RoomOptions { MaxPlayers = 8 }));
            await Until(() => client.State == ClientState.Joined, TimeSpan.FromSeconds(10), $"{name} joins {room}");
            return client;
        }

        /// <summary>
        /// Pumps all the run's clients, then tests the condition, and only then the budget, so a
        /// condition met on the last pass still counts. Other players keep being pumped while one
        /// is waited for, which keeps their connections served. Returns the time the wait took.
        /// </summary>
        public async Task<TimeSpan> Until(Func<bool> condition, TimeSpan budget, string what)
        {
            var wall = Stopwatch.StartNew();
            while (true)
            {
                foreach (var c in clients)
                {
                    c.Pump();
                }
                if (condition())
                {
                    return wall.Elapsed;
                }
                Assert.True(wall.Elapsed < budget, $"not within {budget.TotalSeconds} s: {what}");
                await Task.Delay(5);
            }
        }
    }
}
