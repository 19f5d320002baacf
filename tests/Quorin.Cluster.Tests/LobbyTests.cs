/*
 * Checks what clients see of a region from different nodes. One test opens and closes rooms on all
 * three nodes and waits for every watcher's list to follow; the other checks which region a client
 * is given. Nodes 0 and 1 serve "eu" and node 2 serves "us", but a client may ask for either
 * region from any node.
 */
using Quorin.Client;

namespace Quorin.Cluster.Tests;

[Collection(ClusterCollection.Name)]
public sealed class LobbyTests(ClusterFixture fixture)
{
    /// <summary>
    /// Tighter than ClusterRun.Patience because this time is itself under test.
    /// </summary>
    private static readonly TimeSpan Convergence = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Both sides are sorted, so listing order does not matter; with no names given, the list must
    /// be empty.
    /// </summary>
    private static bool Lists(QuorinClient watcher, params string[] rooms) =>
        watcher.Rooms.Select(r => r.Name).Order().SequenceEqual(rooms.Order());

    [Fact]
    public async Task The_lobby_converges_on_every_node_within_a_second_and_each_region_lists_its_own_rooms()
    {
        var run = new ClusterRun(fixture, "lobby");
        QuorinClient[] eu = [await run.InLobby(0, "eu0"), await run.InLobby(1, "eu1"), await run.InLobby(2, "eu2")];
        var us = await run.InLobby(0, "us0", region: "us");

        await run.InRoom(0, "a", "alpha");
        await run.InRoom(1, "b", "bravo");
        var c = await run.InRoom(2, "c", "charlie", region: "us");
        await run.Until(() => eu.All(w => Lists(w, "alpha", "bravo")) && Lists(us, "charlie"), Convergence, "three new rooms listed everywhere");
        // Players in rooms count as well as those in the lobby: three watchers plus a and b here,
        // us0 plus c below.
        Assert.All(eu, w => Assert.Equal(5, w.PlayersOnline));
        Assert.Equal(2, us.PlayersOnline);

        var bravoHost = fixture.Nodes[1].Server;
        Assert.Contains("bravo", bravoHost.RoomNames(run.GameVersion));
        // Each leaver is the only player in the room, so leaving closes it.
        c.Leave();
        run.Clients.Single(x => x.PlayerName == "b").Leave();
        await run.Until(() => eu.All(w => Lists(w, "alpha")) && Lists(us), Convergence, "two closed rooms gone everywhere");
        run.AssertClean();
    }

    /// <summary>
    /// No node serves "asia", so those rows fall back to the region of the connected node.
    /// </summary>
    [Theory]
    [InlineData(0, "us", "us")]
    [InlineData(2, "eu", "eu")]
    [InlineData(2, "asia", "us")]
    [InlineData(0, "asia", "eu")]
    public async Task A_client_is_served_its_preferred_region_where_a_node_serves_it_and_its_node_s_region_otherwise(int node, string preferred, string served)
    {
        var run = new ClusterRun(fixture, $"served-{node}-{preferred}");
        var client = await run.InLobby(node, "me", preferred);
        Assert.Equal(served, client.Region);
        Assert.Equal(preferred, client.PreferredRegion);
        run.AssertClean();
    }
}
