/*
 * Checks that a client can join through one cluster node while its room is hosted on another. Each
 * test wraps the shared fixture in a ClusterRun, brings named clients to a lobby or room by node
 * index, then waits on client state with Until. Afterwards it asks the nodes' servers directly
 * which of them holds the room, so client state and server state have to agree. AssertClean closes
 * each test.
 */
using Quorin.Client;
using Quorin.Protocol;

namespace Quorin.Cluster.Tests;

[Collection(ClusterCollection.Name)]
public sealed class RedirectTests(ClusterFixture fixture)
{
    [Fact]
    public async Task A_redirected_client_joins_the_room_on_its_node_and_relays_through_it()
    {
        var run = new ClusterRun(fixture, "redirect");
        // The host is seated before the guest joins, so it takes player id 1 and the guest id 2;
        // the FindPlayer(2) call and the "from 2" text below depend on that order.
        var host = await run.InRoom(0, "host", "arena");
        var guest = await run.InLobby(2, "guest");
        var heard = new List<string>();
        host.EventReceived += e => heard.Add($"{e.Method} from {e.SenderId}");
        var streamed = new List<int>();
        host.StreamReceived += s => streamed.Add(s.ViewId);

        Assert.True(guest.JoinOrCreate("arena", new RoomOptions { MaxPlayers = 8 }));
        await run.Until(() => guest.State == ClientState.Joined && host.Players.Count == 2, ClusterRun.Patience, "guest seated beside host");
        // False shows the guest found the existing room by name rather than founding a second
        // "arena" on node 2.
        Assert.False(guest.CreatedRoom);
        Assert.Equal(["host", "guest"], guest.Players.Select(p => p.Name));
        Assert.Contains("arena", fixture.Nodes[0].Server.RoomNames(run.GameVersion));
        Assert.DoesNotContain("arena", fixture.Nodes[2].Server.RoomNames(run.GameVersion));

        guest.SendEvent(100, "SendChatRemote", EventTarget.Others, "hello");
        // View ids here are the owner's player id times 1000, so the guest's stream carries view
        // 2000.
        guest.SendStream(guest.LocalPlayer!.Id * 1000, [1, 2, 3]);
        guest.SetPlayerProperties(guest.LocalPlayer.Id, new Dictionary<string, object?> { ["Team"] = 2 });
        // The event must arrive exactly once, while one or more streams will do.
        await run.Until(() => heard.Count == 1 && streamed.Count >= 1 && host.FindPlayer(2)?.Properties.GetValueOrDefault("Team") is 2,
            ClusterRun.Patience, "the host hears the guest's call, stream and property");
        Assert.Equal(["SendChatRemote from 2"], heard);
        run.AssertClean();
    }

    [Fact]
    public async Task A_new_room_goes_to_a_node_of_the_client_s_region_and_the_client_follows_it_there()
    {
        var run = new ClusterRun(fixture, "region-placement");
        var yankee = await run.InRoom(0, "yankee", "liberty", region: "us");
        var euro = await run.InRoom(2, "euro", "brussels");

        Assert.Contains("liberty", fixture.Nodes[2].Server.RoomNames(run.GameVersion));
        // Euro enters through node 2, yet its room must be on exactly one of nodes 0 and 1; which
        // of the two is left open.
        Assert.True(fixture.Nodes.Take(2).Count(n => n.Server.RoomNames(run.GameVersion).Contains("brussels")) == 1);
        Assert.True(yankee.CreatedRoom && euro.CreatedRoom);
        run.AssertClean();
    }
}
