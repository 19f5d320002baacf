using System.Numerics;
using Quorin.Client;
using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Tests;

/// <summary>Reliable lanes on the in-memory network, which models them as the UDP framing delivers them.</summary>
public sealed class LaneTests
{
    private static readonly LinkConditions Lossy = new() { Latency = 0.1, Jitter = 0.03, Loss = 0.3 };

    [Fact]
    public void A_lost_call_holds_back_only_the_later_calls_of_its_own_view()
    {
        using var h = new Harness(Lossy, seed: 4);
        var a = h.InRoom("a");
        var b = h.InRoom("b");
        var soldier = a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        var crate = a.Instantiate("Crate", Vector3.Zero, Quaternion.Identity)!;
        Assert.NotEqual(Lanes.ForCalls(soldier.ViewId), Lanes.ForCalls(crate.ViewId));
        h.Run(3);
        var heard = new List<(int View, int N)>();
        b.EventReceived += e => heard.Add((e.ViewId, (int)e.Args[0]!));
        for (var i = 0; i < 100; i++)
        {
            a.SendEvent(soldier.ViewId, "Step", EventTarget.Others, i);
            a.SendEvent(crate.ViewId, "Step", EventTarget.Others, i);
            h.Step(0.02);
        }
        h.Run(5);

        int[] Of(int view) => [.. heard.Where(x => x.View == view).Select(x => x.N)];
        Assert.Equal(Enumerable.Range(0, 100), Of(soldier.ViewId));
        Assert.Equal(Enumerable.Range(0, 100), Of(crate.ViewId));
        // Sent one after the other, yet a later call of one view often arrives before an earlier one of the other.
        var at = heard.Select((x, i) => (x, i)).ToDictionary(p => p.x, p => p.i);
        Assert.Contains(Enumerable.Range(0, 99), n => at[(crate.ViewId, n + 1)] < at[(soldier.ViewId, n)]);
        Assert.Contains(Enumerable.Range(0, 99), n => at[(soldier.ViewId, n + 1)] < at[(crate.ViewId, n)]);
    }

    [Fact]
    public void A_call_never_arrives_before_its_object_nor_a_merge_after_a_leave_sent_behind_it()
    {
        using var h = new Harness(Lossy, seed: 9);
        var a = h.InRoom("a");
        var b = h.InRoom("b");
        var early = 0;
        b.EventReceived += e => early += b.Objects.ContainsKey(e.ViewId) ? 0 : 1;
        for (var i = 0; i < 30; i++)
        {
            var o = a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
            a.SendEvent(o.ViewId, "FireRemoteRPC", EventTarget.Others);
            a.SetLocalPlayerProperties(new Dictionary<string, object?> { ["Kills"] = i });
            h.Step(0.05);
            a.Destroy(o.ViewId);
        }
        a.SetRoomProperties(new Dictionary<string, object?> { ["GameStatus"] = 3 });
        a.Leave();
        h.Run(10);

        Assert.Equal(0, early);
        // The harness refuses any warning, so no write of the leaver's reached the server after its leave.
        Assert.Equal(3, b.Room!.Properties["GameStatus"]);
    }
}
