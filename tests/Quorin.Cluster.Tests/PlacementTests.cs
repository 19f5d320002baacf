/*
 * Races fifty clients on three nodes for one room name and checks that a single node hosts it, one
 * client created it and the seat limit holds.
 */
using Quorin.Client;
using Quorin.Protocol;
using ErrorCode = Quorin.Protocol.ErrorCode;

namespace Quorin.Cluster.Tests;

[Collection(ClusterCollection.Name)]
public sealed class PlacementTests(ClusterFixture fixture)
{
    /// <summary>
    /// A limit of 64 seats all 50; a limit of 16 leaves 34 to be refused.
    /// </summary>
    [Theory]
    [InlineData(64, 50)]
    [InlineData(16, 16)]
    public async Task Fifty_concurrent_join_or_creates_from_every_node_make_exactly_one_room(byte limit, int seated)
    {
        var run = new ClusterRun(fixture, $"crowd-{limit}");
        var clients = new List<QuorinClient>();
        for (var i = 0; i < 50; i++)
        {
            // Everyone reaches the lobby before anyone asks to join, so the requests below go out
            // together.
            clients.Add(await run.InLobby(i % 3, $"p{i}"));
        }
        var refusals = new List<ErrorCode>();
        foreach (var c in clients)
        {
            c.JoinFailed += (code, _) => refusals.Add(code);
        }

        foreach (var c in clients)
        {
            Assert.True(c.JoinOrCreate("crowd", new RoomOptions { MaxPlayers = limit }));
        }
        // A refused client ends up back in the lobby, so either state counts as an answer.
        await run.Until(() => clients.All(c => c.State is ClientState.Joined or ClientState.ConnectedToLobby), TimeSpan.FromSeconds(10), "every join answered");

        var hosts = fixture.Nodes.Where(n => n.Server.RoomNames(run.GameVersion).Contains("crowd")).ToList();
        Assert.Single(hosts);
        Assert.Equal(seated, clients.Count(c => c.State == ClientState.Joined));
        Assert.Equal(1, clients.Count(c => c.State == ClientState.Joined && c.CreatedRoom));
        Assert.All(clients.Where(c => c.State == ClientState.Joined), c => Assert.Equal(seated, c.Players.Count));
        // Comparing whole sequences checks the number of refusals and that each one is RoomFull.
        Assert.Equal(Enumerable.Repeat(ErrorCode.RoomFull, 50 - seated), refusals);
        run.Allow("join failed: RoomFull");
        run.AssertClean();
    }
}
