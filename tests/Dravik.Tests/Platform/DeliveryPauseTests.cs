/*
 * Checks what becomes of remote calls and property changes that reach a participant whose delivery
 * is paused. A shared helper brings f[1] into the room paused, lets f[0] send traffic and hands
 * the still paused fixture to the tests, which resume delivery and compare the order of the log
 * lines. Whether view 100 exists on f[1] at the moment of the resume is what separates the first
 * two tests. The other two build their own fixture: one runs the whole flow with a map load and
 * jitter, the other sends a call with no pause at all.
 */
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Scenes;
using Dravik.Platform;
using Dravik.Simulation;
using Dravik.Tests.Simulation;
using Quorin.Transport;

namespace Dravik.Tests.Platform;

public sealed class DeliveryPauseTests
{
    /// <summary>
    /// Leaves the fixture undisposed because the tests go on using it; each caller takes it over
    /// with a `using` of its own. On return f[1] is paused and has no view 100 yet, so a caller
    /// decides when the held calls find their target.
    /// </summary>
    private static (SimulationFixture F, CallRecorder MasterController) JoinerPausedAfterTraffic()
    {
        var f = new SimulationFixture(new SimulationOptions { Links = _ => new LinkConditions { Latency = 0.05 } });
        Assert.True(f.Sim.JoinRoom("arena", who: [f[0]]));
        var masterController = TestTemplates.AddSceneView(f[0].Context);
        var lobby = f[1].Scene.CreateObject("Lobby");
        lobby.KeepAcrossScenes = true;
        lobby.Add<PausingLobby>();
        lobby.Add<NotificationRecorder>();
        Assert.True(f.Sim.JoinRoom("arena", who: [f[1]]));
        Assert.True(f[1].Network.DeliveryPaused);

        var view = masterController.Owner.Get<NetworkView>()!;
        // Calls and property writes alternate here so that the tests can tell the order within one
        // kind from the order between kinds.
        f[0].Do(() =>
        {
            view.Call("Note", RemoteTarget.All, "a");
            Network.SetRoomProperties(new Dictionary<string, object?> { ["GameStatus"] = 0 });
            view.Call("Note", RemoteTarget.All, "b");
            Network.SetLocalPlayerProperties(new Dictionary<string, object?> { ["Kills"] = 1 });
        });
        // The map loads for a while; nothing reaches the joiner meanwhile.
        f.Sim.RunFor(1);
        // One second is twenty times the link latency of 0.05, so the lines are missing because
        // delivery is held and not because the traffic is still under way.
        Assert.DoesNotContain(f[1].LogLines(), l => l.Contains("ran:", StringComparison.Ordinal) || l.Contains("notified: room", StringComparison.Ordinal));
        Assert.False(f[1].Network.RoomProperties.Contains("GameStatus"), "a held merge is not applied yet");
        return (f, masterController);
    }

    /// <summary>
    /// Cuts each line down to what follows the first colon after the closing bracket, so a line
    /// ending in "] notified: room GameStatus" gives "room GameStatus". Searching from the bracket
    /// skips colons before it, and the 2 steps over the colon and the space. Of the player notices,
    /// the filter looks for those about player 1, the sender.
    /// </summary>
    private static List<string> Delivered(Participant p) =>
        [.. p.LogLines().Where(l => l.Contains("ran:", StringComparison.Ordinal) || l.Contains("notified: room", StringComparison.Ordinal)
                                 || l.Contains("notified: player 1", StringComparison.Ordinal))
                         .Select(l => l[(l.IndexOf(':', l.IndexOf(']')) + 2)..])];

    [Fact]
    public void Calls_and_property_changes_held_during_a_scene_load_arrive_after_resume_each_in_its_order()
    {
        var (f, _) = JoinerPausedAfterTraffic();
        using var __ = f;
        // The match controller resumes delivery and takes view 100 in its first start step.
        f[1].Do(() =>
        {
            // Both statements run before the next step, so view 100 is already there when the held
            // calls are handed out.
            Network.ResumeDelivery();
            TestTemplates.AddSceneView(f[1].Context);
        });
        f.Sim.Step();

        // Calls and merges travel on lanes of their own: the calls keep their order, and every one arrives.
        var delivered = Delivered(f[1]);
        // Sorted before comparing, because the order between calls and property changes is not
        // promised; the order of the two notes is checked separately below.
        Assert.Equal(["Note a", "Note b", "player 1 Kills", "room GameStatus"], delivered.Order());
        Assert.True(delivered.IndexOf("Note a") < delivered.IndexOf("Note b"));
        Assert.Equal(0, f[1].Network.RoomProperties.Get<int>("GameStatus"));
    }

    [Fact]
    public void Calls_for_a_view_that_appears_only_after_the_resume_wait_for_it_in_their_order()
    {
        var (f, _) = JoinerPausedAfterTraffic();
        using var __ = f;
        f[1].Do(Network.ResumeDelivery);
        f.Sim.Step();
        // The property changes need no view and arrive in the first step, while the notes find no
        // view 100 and stay held instead of being dropped.
        Assert.Equal(["room GameStatus", "player 1 Kills"], Delivered(f[1]));

        TestTemplates.AddSceneView(f[1].Context);
        f.Sim.Step();
        Assert.Equal(["room GameStatus", "player 1 Kills", "Note a", "Note b"], Delivered(f[1]));
    }

    [Fact]
    public void The_lobby_join_flow_of_pause_map_load_and_controller_resume_loses_no_call_and_keeps_the_cached_soldier()
    {
        using var f = new SimulationFixture(new SimulationOptions
        {
            Links = _ => new LinkConditions { Latency = 0.05, Jitter = 0.02 },
            Setup = c =>
            {
                TestTemplates.Register(c);
                c.Scenes.Register(new SceneDefinition("Menu", 0, _ => { }));
                // This test never calls ResumeDelivery itself, so the resume has to come out of
                // loading this scene; the last assertion checks that it did.
                c.Scenes.Register(new SceneDefinition("Foundry", 1, scene =>
                {
                    var controller = scene.CreateObject("Controller");
                    controller.Add<NetworkView>();
                    controller.Add<CallRecorder>();
                    controller.Add<MatchStarter>();
                }));
            },
        });
        var options = new Quorin.Protocol.RoomOptions { MaxPlayers = 4, Properties = new Dictionary<string, object?> { ["MapName"] = "Foundry" } };
        Assert.True(f.Sim.JoinRoom("arena", options, who: [f[0]]));
        var master = TestTemplates.AddSceneView(f[0].Context).Owner.Get<NetworkView>()!;
        f[0].Do(() => Network.Instantiate(TestTemplates.Soldier, TestTemplates.Spawn, System.Numerics.Quaternion.Identity));
        var sent = 0;
        // One numbered ping per frame makes a lost, doubled or swapped call show up as a break in
        // the numbers.
        f[0].EachFrame(_ => master.Call("Ping", RemoteTarget.Others, ++sent));
        f[1].Context.Scenes.LoadScene("Menu");
        var lobby = f[1].Scene.CreateObject("Lobby");
        lobby.KeepAcrossScenes = true;
        lobby.Add<PausingLobby>().LoadsMap = true;
        Assert.True(f.Sim.JoinRoom("arena", who: [f[1]]));
        f.Sim.RunFor(0.5);

        var pings = f[1].Context.Components.FindFirst<CallRecorder>()!.Calls;
        var first = int.Parse(pings[0]["Ping ".Length..]);
        // Counting starts at the first ping received, since those sent before the join are not
        // expected. If the first is 40 and three arrived, they must be 40, 41 and 42.
        Assert.Equal(Enumerable.Range(first, pings.Count).Select(i => $"Ping {i}"), pings);
        Assert.Equal("Foundry", f[1].Context.Scenes.ActiveSceneName);
        // The soldier was created before f[1] joined and has to outlast the pause and the map
        // load; a non-empty Received shows that its stream reaches the copy too.
        var soldier = Assert.Single(f[1].Context.Components.FindAll<StreamedCounter>());
        Assert.NotEmpty(soldier.Received);
        Assert.False(f[1].Network.DeliveryPaused);
    }

    [Fact]
    public void Without_a_pause_a_call_for_a_missing_view_is_dropped_not_held()
    {
        using var f = new SimulationFixture();
        f.Expect(LogLevel.Warning, "remote call Note for view 100 dropped: no such view");
        Assert.True(f.Sim.JoinRoom("arena"));
        var controller = TestTemplates.AddSceneView(f[0].Context);
        f[0].Do(() => controller.Owner.Get<NetworkView>()!.Call("Note", RemoteTarget.Others, "lost"));
        f.Sim.RunFor(0.2);
        // The view appears only after the call was dropped, and adding it must not bring the call
        // back.
        TestTemplates.AddSceneView(f[1].Context);
        f.Sim.RunFor(0.2);

        Assert.Empty(Delivered(f[1]));
    }
}
