/*
 * Follows networked objects through their life across simulated participants: creation, arrival on
 * a late joiner, destruction by the owner, removal when the owner leaves, and the claiming of view
 * ids. Actions run as one participant through `Do`, then `RunFor` gives the messages time to cross
 * the links before anything is asserted. `Soldiers` reads a participant's own components, so the
 * tests compare separate copies of an object by view id and owner.
 */
using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Platform;
using Dravik.Simulation;
using Dravik.Tests.Simulation;
using Quorin.Transport;

namespace Dravik.Tests.Platform;

public sealed class NetworkedObjectTests
{
    /// <summary>
    /// Each participant gets a different latency, 0.03, 0.04 and 0.05 for the first three, so
    /// messages do not reach everyone at the same moment. The waits of 0.3 and more are far longer
    /// than any of these.
    /// </summary>
    private static SimulationFixture Fixture(int participants) => new(new SimulationOptions
    {
        Participants = participants,
        Links = i => new LinkConditions { Latency = 0.03 + 0.01 * i },
        Setup = TestTemplates.Register,
    });

    /// <summary>
    /// Leaves out objects already marked for destruction and sorts by view id, so that the tests
    /// can compare the lists position by position.
    /// </summary>
    private static List<(int ViewId, int Owner, bool Mine, Vector3 At)> Soldiers(Participant p) =>
        [.. p.Context.Components.FindAll<StreamedCounter>()
            .Where(c => !c.Owner.IsDestroyPending)
            .Select(c => c.Owner.Get<NetworkView>()!)
            .Select(v => (v.ViewId, v.OwnerId, v.IsMine, v.Owner.Transform.Position))
            .OrderBy(s => s.ViewId)];

    [Fact]
    public void Instantiated_objects_appear_on_everyone_and_on_a_late_joiner_and_a_destroy_removes_them_everywhere()
    {
        using var f = Fixture(2);
        Assert.True(f.Sim.JoinRoom("arena"));
        var first = f[0].Do(() => Network.Instantiate(TestTemplates.Soldier, TestTemplates.Spawn, Quaternion.Identity))!;
        var second = f[1].Do(() => Network.Instantiate(TestTemplates.Soldier, Vector3.One, Quaternion.Identity))!;
        var firstId = first.Get<NetworkView>()!.ViewId;
        var secondId = second.Get<NetworkView>()!.ViewId;
        f[0].Do(() => first.Get<NetworkView>()!.SendRate = 0);
        f[1].Do(() => second.Get<NetworkView>()!.SendRate = 0);
        // Both soldiers exist before this participant does, so its copies must come from what the
        // room hands to a newcomer.
        var late = f.Sim.AddParticipant();
        Assert.True(f.Sim.JoinRoom("arena"));
        f.Sim.RunFor(0.3);

        foreach (var p in f.Sim.Participants)
        {
            var soldiers = Soldiers(p);
            Assert.Equal([firstId, secondId], soldiers.Select(s => s.ViewId));
            Assert.Equal([1, 2], soldiers.Select(s => s.Owner));
            // Each soldier belongs to one participant: index 0 expects true then false, index 1
            // false then true, and the late joiner at index 2 false for both.
            Assert.Equal([p.Index == 0, p.Index == 1], soldiers.Select(s => s.Mine));
            Assert.Equal(TestTemplates.Spawn, soldiers[0].At);
        }
        Assert.True(firstId >= 1000 && secondId >= 1000, "instantiated ids stay clear of scene ids such as 100");

        f[0].Do(() => Network.Destroy(first));
        f.Sim.RunFor(0.3);
        Assert.All(f.Sim.Participants, p => Assert.Equal([secondId], Soldiers(p).Select(s => s.ViewId)));
        Assert.True(first.IsDestroyed);
        _ = late;
    }

    [Fact]
    public void Only_the_owner_destroys_and_a_leavers_objects_vanish_everywhere()
    {
        using var f = Fixture(3);
        f.Expect(LogLevel.Warning, "is not an object of this client");
        Assert.True(f.Sim.JoinRoom("arena"));
        f[0].Do(() => Network.Instantiate(TestTemplates.Soldier, Vector3.Zero, Quaternion.Identity));
        var leaversSoldier = f[1].Do(() => Network.Instantiate(TestTemplates.Soldier, Vector3.One, Quaternion.Identity))!;
        f.Sim.RunFor(0.3);
        // This is f[0]'s local copy of the soldier that f[1] created; player ids start at 1, so
        // index 1 is owner 2.
        var copyAtFirst = f[0].Context.Components.FindAll<StreamedCounter>().Select(c => c.Owner).Single(o => o.Get<NetworkView>()!.OwnerId == 2);

        // The refusal is returned to the caller, and f[2] still counting two soldiers afterwards
        // shows that no destroy went out to the others.
        Assert.False(f[0].Do(() => Network.Destroy(copyAtFirst)));
        f.Sim.RunFor(0.3);
        Assert.Equal(2, Soldiers(f[2]).Count);

        f[1].Do(() => Network.Leave());
        f.Sim.RunFor(0.5);
        Assert.Equal([1], Soldiers(f[0]).Select(s => s.Owner));
        Assert.Equal([1], Soldiers(f[2]).Select(s => s.Owner));
        Assert.True(leaversSoldier.IsDestroyed, "the leaver's own objects go with its room");
        // Leaving also clears the copies of other players' objects, so player 1's soldier is gone
        // from f[1] as well.
        Assert.Empty(Soldiers(f[1]));
    }

    [Fact]
    public void Scene_views_and_instantiated_views_share_one_registry_and_an_id_is_taken_once()
    {
        using var f = Fixture(2);
        f.Expect(LogLevel.Error, "view id 100 is already taken by Controller");
        Assert.True(f.Sim.JoinRoom("arena"));
        var controller = TestTemplates.AddSceneView(f[0].Context);
        var soldier = f[0].Do(() => Network.Instantiate(TestTemplates.Soldier, Vector3.Zero, Quaternion.Identity))!;
        var view = soldier.Get<NetworkView>()!;
        var id = view.ViewId;

        // Id 100 is held by the scene controller, so the assignment logs an error and leaves the
        // old id in place instead of throwing.
        f[0].Do(() => view.ViewId = 100);

        Assert.Equal(id, view.ViewId);
        Assert.True(controller.Owner.Get<NetworkView>()!.IsMine, "the master writes scene views");
        Assert.False(TestTemplates.AddSceneView(f[1].Context).Owner.Get<NetworkView>()!.IsMine);
    }
}
