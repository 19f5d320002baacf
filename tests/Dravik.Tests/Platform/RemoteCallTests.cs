/*
 * Checks how remote calls are addressed, ordered, validated and dropped. `Room` gives each
 * participant a controller with view 100, and a `CallRecorder` on it turns each call that runs
 * into a line of text, so the tests compare `Calls` lists. Well-formed calls go through
 * `NetworkView.Call`; the malformed ones go straight through the client, so that the receiver has
 * to judge them. Drops are checked by their log lines and, for malformed calls, by an empty list.
 */
using Dravik.Engine.Diagnostics;
using Dravik.Platform;
using Dravik.Simulation;
using Dravik.Tests.Simulation;
using Quorin.Protocol;
using Quorin.Transport;

namespace Dravik.Tests.Platform;

public sealed class RemoteCallTests
{
    /// <summary>
    /// Applies to each participant's link. A call crosses the sender's link and then the
    /// receiver's, so it needs at least 0.2 in all.
    /// </summary>
    private const double Latency = 0.1;

    /// <summary>
    /// The array follows participant order, so c[i] belongs to f[i]. The caller disposes the
    /// fixture.
    /// </summary>
    private static (SimulationFixture F, CallRecorder[] Controllers) Room(int participants = 3)
    {
        var f = new SimulationFixture(new SimulationOptions
        {
            Participants = participants,
            Links = _ => new LinkConditions { Latency = Latency },
            Setup = TestTemplates.Register,
        });
        Assert.True(f.Sim.JoinRoom("arena"));
        var controllers = f.Sim.Participants.Select(p => TestTemplates.AddSceneView(p.Context)).ToArray();
        return (f, controllers);
    }

    private static NetworkView ViewOf(CallRecorder c) => c.Owner.Get<NetworkView>()!;

    [Fact]
    public void A_call_to_All_runs_on_the_sender_at_once_and_on_the_others_after_the_latency()
    {
        var (f, c) = Room();
        using var _ = f;
        // No simulation step lies between the call and the first assertion, so the sender's own
        // run has to happen inside Call.
        f[0].Do(() => ViewOf(c[0]).Call("Ping", RemoteTarget.All, 7));

        Assert.Equal(["Ping 7"], c[0].Calls);
        Assert.Empty(c[1].Calls);
        f.Sim.RunFor(Latency);
        // After 0.1 the call has crossed only one of its two links. The next run brings the total
        // to 0.25, past the 0.2 it needs.
        Assert.Empty(c[1].Calls);
        f.Sim.RunFor(Latency + 0.05);
        Assert.All(c, r => Assert.Equal(["Ping 7"], r.Calls));
    }

    [Fact]
    public void A_call_to_Others_skips_the_sender_and_keeps_the_order_of_the_senders_calls()
    {
        var (f, c) = Room();
        using var _ = f;
        // Both calls are sent in the same `Do` and have different argument shapes; neither may
        // overtake the other on either receiver.
        f[1].Do(() =>
        {
            ViewOf(c[1]).Call("Note", RemoteTarget.Others, "first");
            ViewOf(c[1]).Call("DamageRemote", RemoteTarget.Others, new[] { 3, 1, 2 }, 2);
        });
        f.Sim.RunFor(0.5);

        Assert.Empty(c[1].Calls);
        Assert.Equal(["Note first", "DamageRemote 3,1,2 2"], c[0].Calls);
        Assert.Equal(c[0].Calls, c[2].Calls);
    }

    /// <summary>
    /// Each row holds a method name, the arguments as sent and the reason the receiver must log.
    /// Values are not converted to fit: 1.5 is refused for an int, and a single 5 is refused for an
    /// int array.
    /// </summary>
    public static TheoryData<string, object?[], string> RefusedCalls => new()
    {
        { "Secret", [], "Secret is not marked as a remote call" },
        { "Missing", [], "no component has a method Missing" },
        { "Ping", [1.5f], "CallRecorder.Ping argument 0: float where int is expected" },
        { "Ping", [1, 2], "CallRecorder.Ping expects 1 argument(s), got 2" },
        { "Ping", [], "CallRecorder.Ping expects 1 argument(s), got 0" },
        { "Ping", [null], "CallRecorder.Ping argument 0: null where int is expected" },
        { "DamageRemote", [5, 2], "CallRecorder.DamageRemote argument 0: int where int[] is expected" },
        { "DamageRemote", [new[] { 1f, 2f, 3f }, 2], "CallRecorder.DamageRemote argument 0: float[] where int[] is expected" },
        { "Greet", [new PlayerRef(99)], "CallRecorder.Greet argument 0: player 99 is not in the room" },
        { "Greet", [3], "CallRecorder.Greet argument 0: int where a player is expected" },
    };

    [Theory]
    [MemberData(nameof(RefusedCalls))]
    public void A_call_that_does_not_fit_a_marked_method_is_dropped_and_logged_on_the_receiver(string method, object?[] args, string reason)
    {
        var (f, c) = Room(2);
        using var _ = f;
        f.Expect(LogLevel.Warning, $"remote call {method} on view 100 (Controller) dropped: {reason}");
        // Straight through the service client, as a faulty or hostile peer would send it.
        f[0].Client.SendEvent(100, method, EventTarget.Others, args);
        f.Sim.RunFor(0.5);

        // View 100 exists on the receiver, so the call is dropped for its method or arguments and
        // not for a missing target.
        Assert.Empty(c[1].Calls);
        Assert.Contains(FixtureLines(f[1]), l => l.Contains(reason, StringComparison.Ordinal));
    }

    [Fact]
    public void Calls_for_a_view_nobody_has_or_one_that_was_destroyed_are_dropped_with_a_line()
    {
        var (f, _) = Room(2);
        using var __ = f;
        // View 4242 never existed and must give a warning, whereas a view that existed and was
        // destroyed gives only an info line.
        f.Expect(LogLevel.Warning, "remote call Ping for view 4242 dropped: no such view");
        var soldier = f[0].Do(() => Network.Instantiate(TestTemplates.Soldier, TestTemplates.Spawn, System.Numerics.Quaternion.Identity))!;
        // Read while the soldier still exists, because the late call further down needs the id
        // after the destroy.
        var id = soldier.Get<NetworkView>()!.ViewId;
        f.Sim.RunFor(0.5);
        f[0].Do(() => Network.Destroy(soldier));
        f[0].Client.SendEvent(4242, "Ping", EventTarget.Others, 1);
        f.Sim.RunFor(0.5);
        // The owner destroyed it, so its own client no longer names it; a peer still may.
        f[1].Client.SendEvent(id, "Ping", EventTarget.Others, 2);
        f.Sim.RunFor(0.5);

        Assert.Contains(FixtureLines(f[1]), l => l.Contains("view 4242", StringComparison.Ordinal));
        // A call in flight for an object its owner just let go is normal: a line, but no warning.
        Assert.Contains(SimulationFixture.Lines(f[0], LogLevel.Info), l => l.Contains($"view {id} dropped: the view was destroyed", StringComparison.Ordinal));
        Assert.DoesNotContain(FixtureLines(f[0]), l => l.Contains("the view was destroyed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_argument_arrives_as_each_receivers_own_entry_with_the_server_stamped_sender()
    {
        var (f, c) = Room();
        using var _ = f;
        // Player 3 sends and player 2 is the argument, so the two cannot be confused: local is
        // True only on f[1], while the sender is 3 everywhere, even where the call runs on the
        // sender itself.
        f[2].Do(() => ViewOf(c[2]).Call("Greet", RemoteTarget.All, Network.FindPlayer(2)!));
        f.Sim.RunFor(0.5);

        Assert.Equal(["Greet 2 local=False from 3"], c[0].Calls);
        Assert.Equal(["Greet 2 local=True from 3"], c[1].Calls);
        Assert.Equal(["Greet 2 local=False from 3"], c[2].Calls);
    }

    /// <summary>
    /// Asks for the Warning level, which the destroyed-view check relies on: its line must be found
    /// under Info and be absent here.
    /// </summary>
    private static List<string> FixtureLines(Participant p) => SimulationFixture.Lines(p, LogLevel.Warning);
}
