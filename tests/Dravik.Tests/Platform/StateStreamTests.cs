/*
 * Runs simulated sessions in which one participant writes an object's state and another reads it,
 * then checks what StreamedCounter and MismatchedStream recorded on the reading side. OwnerAndCopy
 * joins the room and creates the soldier as participant 0; the tests advance the clock with RunFor
 * and look at participant 1. Player ids are one above the indices, so f[0] is player 1. The link
 * conditions decide whether updates arrive cleanly, late, twice or not at all.
 */
using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Platform;
using Dravik.Simulation;
using Dravik.Tests.Simulation;
using Quorin.Transport;

namespace Dravik.Tests.Platform;

public sealed class StateStreamTests
{
    /// <summary>
    /// Gives all links the same conditions and a fixed seed, so a lossy run repeats. The caller
    /// owns the returned fixture and has to dispose it.
    /// </summary>
    private static (SimulationFixture F, SceneObject Owned) OwnerAndCopy(LinkConditions link, Action<SceneObject>? extra = null)
    {
        var f = new SimulationFixture(new SimulationOptions
        {
            Seed = 7,
            Links = _ => link,
            Setup = c =>
            {
                TestTemplates.Register(c);
                c.Templates.Register("Mismatched", root =>
                {
                    root.Add<NetworkView>();
                    root.Add<MismatchedStream>();
                });
            },
        });
        Assert.True(f.Sim.JoinRoom("arena"));
        var owned = f[0].Do(() => Network.Instantiate(TestTemplates.Soldier, Vector3.Zero, Quaternion.Identity))!;
        extra?.Invoke(owned);
        return (f, owned);
    }

    /// <summary>
    /// Takes the first StreamedCounter in the participant's context, which is unambiguous only
    /// while a single soldier exists.
    /// </summary>
    private static StreamedCounter CopyAt(Participant p) =>
        p.Context.Components.FindFirst<StreamedCounter>()!;

    [Fact]
    public void Copies_follow_the_owner_at_about_twenty_updates_a_second_stamped_with_the_senders_network_time()
    {
        var (f, owned) = OwnerAndCopy(new LinkConditions { Latency = 0.05 });
        using var _ = f;
        // The owner has to keep moving, or the position check at the end would pass without any
        // update being applied.
        f[0].EachFrame(p => owned.Transform.Position += new Vector3(0.01f, 0, 0));
        f.Sim.RunFor(1);
        var copy = CopyAt(f[1]);
        // Updates from the first second are skipped, so joining and creation don't disturb the
        // rate.
        var startCount = copy.Received.Count;
        var from = f.Sim.Now;
        f.Sim.RunFor(2);

        var received = copy.Received.Skip(startCount).ToList();
        // Two seconds at twenty a second make 40, with two either way for the edges of the window.
        Assert.InRange(received.Count, 38, 42);
        Assert.All(received, r => Assert.Equal(1, r.Sender));
        // The server's clock runs 100 s ahead of the participants' own, and stamps follow the owner's send times.
        Assert.All(received, r => Assert.InRange(r.SentAt, 100 + from - 0.12, 100 + f.Sim.Now));
        Assert.Equal(received.Select(r => r.SentAt).Order(), received.Select(r => r.SentAt));
        var now = f[1].Network.Time;
        // The newest stamp is as old as the 0.05 s latency plus up to one send interval of 0.05 s,
        // with some slack for frames.
        Assert.InRange(now - received[^1].SentAt, 0.04, 0.15);
        // At 0.01 a frame, 0.1 allows the copy to trail by ten frames of movement.
        Assert.InRange(Vector3.Distance(copy.Transform.Position, owned.Transform.Position), 0, 0.1f);
    }

    [Fact]
    public void Under_loss_and_reordering_copies_see_each_update_once_and_the_overtaken_ones_marked_late()
    {
        var (f, _) = OwnerAndCopy(new LinkConditions { Latency = 0.08, Jitter = 0.04, Loss = 0.2, Reordering = 0.5, Duplication = 0.2 });
        using var __ = f;
        f.Sim.RunFor(5);

        var received = CopyAt(f[1]).Received;
        var newest = received.Where(r => !r.Late).Select(r => r.Counter).ToList();
        // About 100 updates are sent in five seconds; the floor of 40 keeps the order check from
        // passing on a nearly empty list.
        Assert.True(newest.Count > 40, $"only {newest.Count} updates arrived in order");
        // A repeated counter would still count as sorted here; the distinct count below catches
        // duplicates.
        Assert.Equal(newest.Order(), newest);
        Assert.Equal(received.Count, received.Select(r => r.Counter).Distinct().Count());
        Assert.Contains(received, r => r.Late);
        // A late update needs a higher counter somewhere before it. If the very first record were
        // late, Max would throw on the empty prefix and fail the test.
        Assert.All(received.Select((r, i) => (r, i)).Where(x => x.r.Late), x => Assert.True(received.Take(x.i).Max(r => r.Counter) > x.r.Counter));
    }

    [Fact]
    public void A_value_of_another_type_is_a_protocol_error_that_stops_reading_that_update()
    {
        var f = OwnerAndCopy(LinkConditions.Perfect).F;
        using var _ = f;
        f.Expect(LogLevel.Warning, "protocol error: stream holds bool where int was expected; rest of the update ignored");
        f[0].Do(() => Network.Instantiate("Mismatched", Vector3.Zero, Quaternion.Identity));
        f.Sim.RunFor(0.5);

        // The first ReadInt takes the 7 and the second meets the bool, so the increment after them
        // is not reached.
        Assert.Equal(0, f[1].Context.Components.FindFirst<MismatchedStream>()!.Applied);
        Assert.Contains(SimulationFixture.Lines(f[1], LogLevel.Warning), l => l.Contains("protocol error", StringComparison.Ordinal));
        Assert.Empty(SimulationFixture.Lines(f[0], LogLevel.Warning));
    }

    [Fact]
    public void A_scene_view_streams_from_the_master_only()
    {
        var f = OwnerAndCopy(LinkConditions.Perfect).F;
        using var _ = f;
        f.Expect(LogLevel.Warning, "state stream of view 100 (Controller) from player 2 dropped: only player 1 writes it");
        // Each participant builds its own object with the same view id instead of receiving an
        // instantiated one, so the view belongs to no single player's creation.
        var counters = f.Sim.Participants.Select(p =>
        {
            var o = p.Scene.CreateObject("Controller");
            o.Add<NetworkView>().ViewId = 100;
            return o.Add<StreamedCounter>();
        }).ToArray();
        f.Sim.RunFor(0.5);
        // Counted before player 2 sends its own stream, so only the regular half second is
        // measured: about ten updates.
        var fromMaster = counters[1].Received.Count;
        // The service relays streams on shared scene ids from anyone, so the receiver checks the writer itself.
        f[1].Client.SendStream(100, [1, 0, 0, 0, 0]);
        f.Sim.RunFor(0.1);

        Assert.InRange(fromMaster, 8, 11);
        // Player 1 writes this view and refuses player 2's update, so its recorder has nothing to
        // show.
        Assert.Empty(counters[0].Received);
        Assert.All(counters[1].Received, r => Assert.Equal(1, r.Sender));
    }
}
