/*
 * Checks which network notifications reach components, in what order and with what content. A
 * `NotificationRecorder` is put into a participant's scene before any connection is made, so its
 * `Seen` list holds the whole sequence from the lobby onward. One test covers joins, leaves and
 * the change of master, the other a refused join and a connection that fails.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Platform;
using Dravik.Simulation;
using Dravik.Tests.Simulation;
using Quorin.Client;
using Quorin.Protocol;

namespace Dravik.Tests.Platform;

public sealed class NotificationTests
{
    [Fact]
    public void Live_components_hear_of_joins_leaves_and_the_master_moving_and_disabled_ones_do_not()
    {
        using var f = new SimulationFixture(new SimulationOptions { Participants = 3 });
        var recorders = f.Sim.Participants.Select(p => p.Scene.CreateObject("Lobby").Add<NotificationRecorder>()).ToArray();
        var asleep = f[1].Scene.CreateObject("Asleep").Add<NotificationRecorder>();
        // Disabled before the first join, so its list must still be empty at the end.
        asleep.Enabled = false;
        Assert.True(f.Sim.JoinRoom("arena", who: [f[0], f[1]]));
        Assert.True(f.Sim.JoinRoom("arena", who: [f[2]]));
        f[0].Do(Network.Leave);
        f.Sim.RunFor(0.3);

        // Newcomers are not told of players already present: the second list has no "player joined
        // 1" and the third has no joins at all. Those who stay hear of the leave before the new
        // master, while the leaver hears only "left".
        Assert.Equal(["lobby", "joined", "player joined 2", "player joined 3", "left"], recorders[0].Seen);
        Assert.Equal(["lobby", "joined", "player joined 3", "player left 1", "master 2"], recorders[1].Seen);
        Assert.Equal(["lobby", "joined", "player left 1", "master 2"], recorders[2].Seen);
        Assert.Empty(asleep.Seen);
        Assert.True(f[1].Network.IsMaster);
        Assert.Equal([2, 3], f[2].Network.Players.Select(p => p.Id));
    }

    [Fact]
    public void Refused_joins_and_failed_connections_are_notified_with_their_reason()
    {
        using var f = new SimulationFixture(new SimulationOptions { Participants = 2 });
        f.Expect(LogLevel.Warning, "join failed: RoomFull");
        var refused = f[1].Scene.CreateObject("Lobby").Add<NotificationRecorder>();
        Assert.True(f.Sim.JoinRoom("tiny", new RoomOptions { MaxPlayers = 1 }, who: [f[0]]));
        Assert.True(f.Sim.ConnectAll());
        f[1].Do(() => Network.JoinOrCreate("tiny", new RoomOptions()));
        f.Sim.RunFor(0.3);

        // This context is not one of the simulation's participants, so its session is wired by
        // hand: the client is attached before Connect, and the context joins the host so that it
        // runs with the simulation.
        var nowhere = new EngineContext("stray");
        var session = NetworkSession.Of(nowhere);
        session.Attach(new QuorinClient(f.Sim.Net.CreateClient("nowhere"), f.Sim.Net.Clock, log: new ServiceLog(nowhere.Log)));
        var failed = nowhere.Scene.CreateObject("Lobby").Add<NotificationRecorder>();
        session.Connect("v2.7.7");
        f.Sim.Host.Add(nowhere);
        f.Sim.RunFor(2);

        Assert.Equal(["lobby", $"join failed {(int)ErrorCode.RoomFull}"], refused.Seen);
        Assert.Equal(["connect failed"], failed.Seen);
        Assert.Equal(NetworkState.Disconnected, session.State);
        Assert.Contains(nowhere.Log.Lines, l => l.Text.Contains("connection to the networking service failed", StringComparison.Ordinal));
    }
}
