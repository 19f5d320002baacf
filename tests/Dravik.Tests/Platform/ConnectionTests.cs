/*
 * Takes one participant's connection through a full cycle in the simulation, connected,
 * disconnected and connected again, while the other participant keeps a room listed for it to
 * find. `Do` acts as that participant and the simulation then runs until the expected state or a
 * two-second limit, so each asserted state depends on the steps before it.
 */
using Dravik.Platform;
using Dravik.Tests.Simulation;
using Quorin.Protocol;

namespace Dravik.Tests.Platform;

public sealed class ConnectionTests
{
    [Fact]
    public void A_refresh_drops_the_connection_and_connects_anew_without_a_failure_notice()
    {
        using var f = new SimulationFixture(new Dravik.Simulation.SimulationOptions { Participants = 2 });
        var lobby = f[1].Scene.CreateObject("Lobby").Add<NotificationRecorder>();
        Assert.True(f.Sim.JoinRoom("listed", new RoomOptions { MaxPlayers = 4, LobbyKeys = ["MapName"], Properties = new Dictionary<string, object?> { ["MapName"] = "Foundry" } }, who: [f[0]]));
        Assert.True(f.Sim.ConnectAll());

        f[1].Do(Network.Disconnect);
        Assert.Equal(NetworkState.Disconnecting, f[1].Network.State);
        Assert.False(f[1].Network.IsConnected);
        Assert.True(f.Sim.RunUntil(() => f[1].Network.State == NetworkState.Disconnected, 2));
        f[1].Do(() => Network.Connect("v2.7.7", "us"));
        Assert.Equal(NetworkState.Connecting, f[1].Network.State);
        Assert.True(f.Sim.RunUntil(() => f[1].Network.State == NetworkState.InLobby, 2));
        f.Sim.RunFor(0.75);

        var room = Assert.Single(f[1].Network.Rooms);
        Assert.Equal(("listed", 1, "Foundry"), (room.Name, room.PlayerCount, room.Properties["MapName"] as string));
        Assert.Equal(2, f[1].Network.PlayersOnline);
        Assert.Equal("us", f[1].Network.Region);
        Assert.DoesNotContain("connect failed", lobby.Seen);
        // One "lobby" comes from ConnectAll and one from the reconnect, so 2 shows the recorder
        // heard both arrivals.
        Assert.Equal(2, lobby.Seen.Count(s => s == "lobby"));
    }
}
