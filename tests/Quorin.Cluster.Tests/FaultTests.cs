/*
 * Breaks part of the running cluster while clients are in rooms, then checks which rooms survive
 * and where new ones open. Clients are driven by a ClusterRun, whose waits also poll the live
 * servers and pump the clients, so an effect on a client shows only after a wait. The fixture is
 * shared with the other cluster tests, so each test repairs its damage in a finally block.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorin.Client;
using Quorin.Cluster.Contracts;
using Quorin.Cluster.Grains;
using Quorin.Protocol;

namespace Quorin.Cluster.Tests;

[Collection(ClusterCollection.Name)]
public sealed class FaultTests(ClusterFixture fixture)
{
    /// <summary>
    /// An upper bound on noticing the killed silo, not a fixed delay.
    /// </summary>
    private static readonly TimeSpan FailureDetection = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task A_silo_removed_mid_match_takes_only_its_rooms_with_it()
    {
        var run = new ClusterRun(fixture, "removal");
        // The test needs "kept" to live on node 0 and "lost" on node 1, the node that is killed;
        // each room opens on its creator's node.
        var keeper = await run.InRoom(0, "keeper", "kept");
        var visitor = await run.InRoom(2, "visitor", "kept");
        var doomed = await run.InRoom(1, "doomed", "lost");
        var watcher = await run.InLobby(2, "watcher");
        await run.Until(() => watcher.Rooms.Count == 2, ClusterRun.Patience, "both rooms listed");
        // The surviving room's directory grain goes down with the silo too, so the survivors must rebuild it: started
        // afresh by a call from that silo (a report of a room it does not host, which changes nothing), it lives there.
        var kept = GrainKeys.Room(run.GameVersion, "kept");
        // While the old activation lives it would answer the report from wherever it is, so it has
        // to go first.
        await fixture.Cluster.DeactivateAsync(fixture.Cluster.Client.GetGrain<IRoomDirectoryGrain>(kept));
        await fixture.Nodes[1].Silo.ServiceProvider.GetRequiredService<IGrainFactory>().GetGrain<IRoomDirectoryGrain>(kept)
            .Report(new RoomState(fixture.Nodes[1].Directory.Id, 0, 0, 0, Open: true, Closed: false));
        var disconnected = false;
        doomed.Disconnected += _ => disconnected = true;
        var heard = 0;
        keeper.EventReceived += _ => heard++;

        await fixture.Kill(1);
        try
        {
            await run.Until(() => watcher.Rooms.Select(r => r.Name).SequenceEqual(["kept"]) && disconnected, FailureDetection, "the dead node's room leaves the lobby");
            visitor.SendEvent(100, "SendChatRemote", EventTarget.Others, "still here");
            await run.Until(() => heard == 1, ClusterRun.Patience, "the surviving room relays");

            var latecomer = await run.InRoom(2, "latecomer", "kept");
            // Joining without creating shows that the rebuilt directory still knows the room on
            // node 0; its three players are keeper, visitor and latecomer.
            Assert.False(latecomer.CreatedRoom);
            Assert.Equal(3, keeper.Players.Count);
            var refounder = await run.InRoom(0, "refounder", "lost");
            // The dead node's claim on the name is gone, so the same name can be founded again.
            Assert.True(refounder.CreatedRoom);
            run.AssertClean();
        }
        finally
        {
            // Later tests count on three live nodes, so this runs even when an assertion fails.
            await fixture.Replace(1);
        }
    }

    [Fact]
    public async Task A_node_that_loses_the_membership_keeps_its_rooms_and_sends_new_ones_elsewhere_until_it_returns()
    {
        var run = new ClusterRun(fixture, "membership");
        var resident = await run.InRoom(0, "resident", "home");
        var neighbour = await run.InRoom(0, "neighbour", "home");
        var node = fixture.Nodes[0];
        node.Membership.Up = false;
        // The switch only changes what the node's membership check returns, so wait until the node
        // has asked before joining.
        await run.Until(() => !node.Directory.MembershipReachable, ClusterRun.Patience, "the node notices");
        try
        {
            var heard = 0;
            resident.EventReceived += _ => heard++;
            neighbour.SendEvent(100, "SendChatRemote", EventTarget.Others, "still relaying");
            var newcomer = await run.InRoom(0, "newcomer", "elsewhere");
            await run.Until(() => heard == 1, ClusterRun.Patience, "the room relays meanwhile");
            // The newcomer connected to node 0, yet the room opens on node 1, the other node
            // serving "eu".
            Assert.DoesNotContain("elsewhere", node.Server.RoomNames(run.GameVersion));
            Assert.Contains("elsewhere", fixture.Nodes[1].Server.RoomNames(run.GameVersion));
            Assert.True(newcomer.CreatedRoom);
        }
        finally
        {
            node.Membership.Up = true;
        }
        await run.Until(() => node.Directory.MembershipReachable, ClusterRun.Patience, "the node hears the membership again");
        await run.InRoom(0, "returner", "back-home");
        Assert.Contains("back-home", node.Server.RoomNames(run.GameVersion));
        // Node lines are filtered only inside AssertClean, so allowing the warning this late is
        // enough.
        run.Allow("membership unreachable");
        run.AssertClean();
    }
}
