/*
 * Checks what travels through views: remote calls, instantiated objects, stream updates, and the
 * holding of messages while delivery is paused. Each test puts clients into a room on a Harness,
 * records what their events deliver in lists, steps virtual time, and compares the lists with what
 * was sent. Order matters in most of them, so handlers are attached before the messages under test
 * are sent. The refusal tests allow their expected log lines first, because other warnings fail
 * the harness on disposal.
 */
using System.Numerics;
using Quorin.Client;
using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Tests;

public sealed class ViewTests
{
    [Fact]
    public void All_runs_at_once_for_the_sender_and_once_for_others_while_Others_skips_the_sender_and_the_sender_is_stamped()
    {
        using var h = new Harness(new LinkConditions { Latency = 0.03 });
        var a = h.InRoom("a");
        var b = h.InRoom("b");
        var atA = new List<RemoteEvent>();
        var atB = new List<RemoteEvent>();
        a.EventReceived += atA.Add;
        b.EventReceived += atB.Add;

        a.SendEvent(100, "SendChatRemote", EventTarget.All, "a", "hi", 1, false);
        // No time has passed since the send, so this entry comes from the local run and not from
        // the server.
        Assert.Single(atA);
        a.SendEvent(100, "PostActivityRemote", EventTarget.Others, "", "a joined", "Swat", 0, 1);
        h.Run(0.2);

        // Still one entry after the round trip: the server does not send an All call back to its
        // sender, and Others skips it.
        Assert.Equal(["SendChatRemote"], atA.Select(e => e.Method));
        Assert.Equal(["SendChatRemote", "PostActivityRemote"], atB.Select(e => e.Method));
        Assert.All(atB, e => Assert.Equal(a.LocalPlayer!.Id, e.SenderId));
        Assert.Equal(new object?[] { "a", "hi", 1, false }, atB[0].Args);
        Assert.Equal(100, atB[0].ViewId);
    }

    [Fact]
    public void A_late_joiner_gets_cached_objects_in_order_and_sees_them_removed_when_their_owner_leaves()
    {
        using var h = new Harness(new LinkConditions { Latency = 0.02 });
        var a = h.InRoom("a");
        var b = h.InRoom("b");
        // A frame apart: what two clients send in the same frame reaches the server in no defined order.
        var first = a.Instantiate("Soldier", new Vector3(1, 2, 3), Quaternion.Identity)!;
        h.Step();
        var second = b.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        h.Step();
        var third = a.Instantiate("Crate", Vector3.One, Quaternion.Identity, group: 2, viewCount: 2)!;
        var gone = a.Instantiate("Flag", Vector3.One, Quaternion.Identity)!;
        // Created and destroyed before the late client arrives, so the flag must not appear among
        // the cached objects.
        a.Destroy(gone.ViewId);
        h.Run(0.2);

        var late = h.InLobby("late");
        var seen = new List<NetworkObject>();
        var removed = new List<int>();
        late.Instantiated += seen.Add;
        late.Destroyed += o => removed.Add(o.ViewId);
        late.JoinOrCreate("arena", new RoomOptions());
        h.RunUntil(() => late.State == ClientState.Joined);
        // Cached objects follow the join itself, so being Joined does not yet mean that they have
        // arrived.
        h.Run(0.1);

        Assert.Equal([first.ViewId, second.ViewId, third.ViewId], seen.Select(o => o.ViewId));
        Assert.Equal(new Vector3(1, 2, 3), seen[0].Position);
        Assert.Equal((2, 2), (seen[2].Group, seen[2].ViewIds.Length));
        Assert.All(seen, o => Assert.True(o.ViewId >= 1000, "instantiated ids stay clear of fixed scene ids"));
        Assert.Equal(b.LocalPlayer!.Id, seen[1].OwnerId);

        a.Leave();
        h.Run(0.2);
        // Only a's two objects go, in creation order; the soldier owned by b stays for both
        // remaining clients.
        Assert.Equal([first.ViewId, third.ViewId], removed);
        Assert.Equal([second.ViewId], late.Objects.Keys);
        Assert.Equal([second.ViewId], b.Objects.Keys);
    }

    [Fact]
    public void The_server_refuses_destroying_another_players_object_and_view_ids_outside_the_senders_block()
    {
        using var h = new Harness();
        h.Log.Allow("refused");
        var a = h.InRoom("a");
        var soldier = a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        // The raw connection sends protocol messages directly, so the refusals below have to come
        // from the server and not from checks in QuorinClient.
        var rogue = h.Raw("rogue", "arena");
        rogue.Send(new DestroyMessage(soldier.ViewId));
        // Id 100 lies below 1000, where instantiated ids begin; the next message instead uses an
        // id from a's block.
        rogue.Send(new InstantiateMessage("Soldier", Vector3.Zero, Quaternion.Identity, 0, [100]));
        rogue.Send(new InstantiateMessage("Soldier", Vector3.Zero, Quaternion.Identity, 0, [soldier.ViewId]));
        h.Run(0.2);

        Assert.Equal([soldier.ViewId], a.Objects.Keys);
        // The codes come back in the order of the three requests: first the destroy, then the two
        // bad ids.
        Assert.Equal([ErrorCode.NotPermitted, ErrorCode.ViewIdRejected, ErrorCode.ViewIdRejected], rogue.Received.OfType<ErrorMessage>().Select(e => e.Code));
    }

    [Fact]
    public void Streams_deliver_each_packet_once_in_order_and_mark_the_ones_a_newer_packet_overtook()
    {
        // Packets leave 10 ms apart while jitter reaches 80 ms, so a later packet can easily
        // overtake earlier ones. The seed fixes which ones do.
        using var h = new Harness(new LinkConditions { Latency = 0.1, Jitter = 0.08, Duplication = 0.3, Reordering = 0.5 }, seed: 7);
        var a = h.InRoom("a");
        var b = h.InRoom("b");
        var soldier = a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        var got = new List<StreamPacket>();
        b.StreamReceived += got.Add;
        for (var i = 0; i < 200; i++)
        {
            a.SendStream(soldier.ViewId, [(byte)i]);
            h.Step(0.01);
        }
        h.Run(1);

        var newest = got.Where(p => !p.Late).ToList();
        // At most 199 of the 200 may be newest, so at least one was overtaken or lost; at least 20
        // keeps the order check below meaningful.
        Assert.InRange(newest.Count, 20, 199);
        Assert.Contains(got, p => p.Late);
        // Duplicated packets are dropped before delivery: if one got through, its sequence would
        // repeat and the distinct count would be smaller.
        Assert.Equal(got.Count, got.Select(p => p.Sequence).Distinct().Count());
        Assert.All(newest.Zip(newest.Skip(1)), pair => Assert.True(pair.Second.Sequence > pair.First.Sequence && pair.Second.SendTime > pair.First.SendTime));
        // A late packet must follow one with a higher sequence. For arrivals 1, 3, 2, the packet 2
        // is late because the highest before it is 3. The first arrival can never be late, and Max
        // over an empty prefix would throw.
        Assert.All(got.Select((p, i) => (p, i)).Where(x => x.p.Late), x => Assert.True(got.Take(x.i).Max(p => p.Sequence) > x.p.Sequence));
        // Sequences start at 1 and payloads at 0, so payload 41 travels as sequence 42. With 200
        // packets the byte does not wrap.
        Assert.All(got, p => Assert.Equal((byte)(p.Sequence - 1), p.Payload[0]));
        Assert.All(got, p => Assert.Equal(a.LocalPlayer!.Id, p.SenderId));
    }

    [Fact]
    public void Paused_delivery_holds_messages_and_replays_them_in_arrival_order_on_resume()
    {
        using var h = new Harness(new LinkConditions { Latency = 0.02 });
        var a = h.InRoom("a");
        var b = h.InRoom("b");
        var order = new List<string>();
        b.EventReceived += e => order.Add(e.Method);
        b.RoomPropertiesChanged += keys => order.Add("props:" + string.Join(",", keys.Keys));
        b.Instantiated += o => order.Add("new:" + o.Template);

        b.PauseDelivery();
        a.SendEvent(100, "One", EventTarget.Others);
        a.SetRoomProperties(new Dictionary<string, object?> { ["GameStatus"] = 0 });
        a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity);
        a.SendEvent(100, "Two", EventTarget.All);
        h.Run(0.5);
        Assert.Empty(order);
        // The four are call One, the property change, the soldier and call Two. Held messages
        // leave b's state untouched too, as the missing GameStatus shows.
        Assert.Equal(4, b.HeldMessages);
        Assert.False(b.Room!.Properties.ContainsKey("GameStatus"));

        b.ResumeDelivery();
        h.Step();
        // The call and the merge travel on lanes of their own, so either may come first; the object follows both.
        Assert.Equal(["One", "props:GameStatus"], order.Take(2).Order());
        Assert.Equal(["new:Soldier", "Two"], order.Skip(2));
    }

    [Fact]
    public void A_pause_inside_the_joined_handler_also_holds_the_cached_objects_that_follow_it()
    {
        using var h = new Harness();
        var a = h.InRoom("a");
        a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity);
        var b = h.InLobby("b");
        var objects = 0;
        // Pausing inside the handler takes effect before the next message is delivered, so a game
        // can load its scene before objects appear.
        b.Joined += b.PauseDelivery;
        b.Instantiated += _ => objects++;
        b.JoinOrCreate("arena", new RoomOptions());
        h.RunUntil(() => b.State == ClientState.Joined);
        h.Run(0.2);
        // The state is Joined and time has passed, so the object has had time to arrive and is
        // being held.
        Assert.Equal(0, objects);
        b.ResumeDelivery();
        h.Step();
        Assert.Equal(1, objects);
    }

    [Fact]
    public void A_joiner_catches_up_on_5000_objects_left_by_departed_players_in_creation_order()
    {
        // Five builders make 1000 crates each, 5000 in all, which stays under the limit of 6000.
        // EventBurst matches the 1000 instantiations a builder sends without a step between them.
        using var h = new Harness(settings: new Server.ServerSettings { MaxObjectsPerRoom = 6000, EventBurst = 1000 });
        // The keeper holds the room open, since an emptied room is removed, and CleanupOnLeave =
        // false keeps the crates of builders that have left.
        var keeper = h.InRoom("keeper", "yard", new RoomOptions { CleanupOnLeave = false });
        var made = new List<int>();
        for (var p = 0; p < 5; p++)
        {
            var builder = h.InRoom($"builder{p}", "yard");
            for (var i = 0; i < 1000; i++)
            {
                made.Add(builder.Instantiate("Crate", new Vector3(i, p, 0), Quaternion.Identity)!.ViewId);
            }
            // Lets the builder's crates reach the server before it leaves and before the next one
            // starts, so creation order is well defined across builders.
            h.Run(0.1);
            builder.Leave();
            h.Run(0.1);
        }
        var late = h.InLobby("late");
        var seen = new List<int>();
        late.Instantiated += o => seen.Add(o.ViewId);
        late.JoinOrCreate("yard", new RoomOptions());
        h.RunUntil(() => late.State == ClientState.Joined);
        h.Run(0.5);

        // Compares the whole sequence, so a missing, repeated or misplaced crate fails.
        Assert.Equal(made, seen);
        Assert.Equal(5000, keeper.Objects.Count);
    }

    [Fact]
    public void Instantiation_past_the_rooms_object_limit_is_refused_with_a_code_and_the_object_goes_again_on_its_owner()
    {
        using var h = new Harness(settings: new Server.ServerSettings { MaxObjectsPerRoom = 2 });
        h.Log.Allow("server refused a request: TooManyObjects");
        h.Log.Allow("refused");
        var a = h.InRoom("a");
        var b = h.InRoom("b");
        var refusals = new List<ErrorCode>();
        var gone = new List<int>();
        a.RequestRefused += (c, _) => refusals.Add(c);
        a.Destroyed += o => gone.Add(o.ViewId);
        a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity);
        a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity);
        var third = a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        // Instantiate adds the object locally at once, so a briefly holds three, one over the
        // limit, until the server's refusal arrives.
        Assert.Equal(3, a.Objects.Count);
        h.Run(0.2);

        Assert.Equal([ErrorCode.TooManyObjects], refusals);
        // The refused object is taken back through the ordinary Destroyed event, so a game cleans
        // it up as it would any other.
        Assert.Equal([third.ViewId], gone);
        // Both clients end with the same two objects; the refused one leaves no trace on either
        // side.
        Assert.Equal(b.Objects.Keys.Order(), a.Objects.Keys.Order());
        Assert.Equal(2, b.Objects.Count);
    }
}
