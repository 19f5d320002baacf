using System.Numerics;
using Quorin.Client;
using Quorin.Protocol;
using Quorin.Server;
using Quorin.Transport;

namespace Quorin.Tests;

/// <summary>Rooms on several workers: order, moves between ticks, a client that stops reading, and manual mode's determinism.</summary>
public sealed class WorkerTests
{
    private static Harness Rooms(int rooms, int members, RoomTraffic traffic, ServerSettings settings, LinkConditions? link = null, int seed = 1)
    {
        var h = new Harness(link, settings, seed);
        for (var r = 0; r < rooms; r++)
        {
            for (var m = 0; m < members; m++)
            {
                traffic.Add(h.InRoom($"r{r}p{m}", $"room{r}", new RoomOptions { MaxPlayers = 16 }), $"room{r}");
            }
        }
        // Every instantiation has reached every member, so the first round's streams find their objects.
        h.Run(0.5);
        return h;
    }

    [Fact]
    public void Each_rooms_calls_and_streams_arrive_complete_and_in_order_while_its_rooms_spread_over_three_workers()
    {
        var traffic = new RoomTraffic();
        using var h = Rooms(6, 3, traffic, new ServerSettings { RoomWorkers = 3 });
        Assert.Equal([0, 1, 2], Enumerable.Range(0, 6).Select(r => h.Server.WorkerOf(Harness.Version, $"room{r}")).Distinct().Order());

        for (var round = 0; round < 60; round++)
        {
            traffic.SendRound();
            h.Step();
        }
        h.Run(0.5);

        traffic.AssertEveryRoundArrivedInOrder(streamsToo: true);
    }

    [Fact]
    public void A_room_moved_between_ticks_with_messages_waiting_loses_nothing_and_keeps_its_state()
    {
        var traffic = new RoomTraffic();
        using var h = Rooms(2, 3, traffic, new ServerSettings { RoomWorkers = 3 }, new LinkConditions { Latency = 0.01 });
        var host = h.Clients[0];
        host.SetRoomProperties(new Dictionary<string, object?> { ["GameStatus"] = 0 });
        h.Run(0.2);

        for (var round = 0; round < 40; round++)
        {
            traffic.SendRound();
            // The move is asked before the poll that receives this round: its datagrams wait in the links while the room changes worker.
            h.Server.MoveRoom(Harness.Version, "room0", (h.Server.WorkerOf(Harness.Version, "room0") + 1) % 3);
            h.Step();
        }
        h.Run(0.5);

        traffic.AssertEveryRoundArrivedInOrder(streamsToo: true);
        var late = h.InRoom("late", "room0");
        h.Run(0.2);
        Assert.Equal(0, late.Room!.Properties["GameStatus"]);
        Assert.Equal(3, late.Objects.Count);
        Assert.Equal(4, host.Players.Count);
    }

    [Fact]
    public void A_client_that_stops_reading_loses_only_its_oldest_stream_updates_and_delays_nobody()
    {
        var traffic = new RoomTraffic();
        using var h = Rooms(1, 4, traffic, new ServerSettings { CongestedBacklog = 8, HeldStreamsPerLink = 4 }, new LinkConditions { Latency = 0.01 });
        var slow = h.Clients[3];
        var readers = h.Clients.Take(3).ToList();
        var ages = new List<double>();
        foreach (var r in readers)
        {
            r.StreamReceived += p => ages.Add(h.Now - p.SendTime);
        }
        var unread = new List<int>();

        h.Clients.Remove(slow);
        traffic.Silence(slow);
        for (var round = 0; round < 100; round++)
        {
            traffic.SendRound();
            h.Step();
            unread.Add(h.Transports[slow].Unread);
        }
        h.Clients.Add(slow);
        h.Run(0.5);

        // Everybody else: every update, each as old as on an idle server (one frame to leave, one to be relayed and read).
        Assert.All(readers, r => Assert.Equal(2 * traffic.Sent, traffic.Streams[r].Count));
        Assert.Equal(0.04, ages.Max(), 9);
        // The slow client: what waits for it stops growing at the congestion mark (the calls aside), and nothing reliable is lost.
        Assert.InRange(unread.Max(), 8, 8 + 2 * 100);
        Assert.True(unread[^1] - unread[50] <= 50, $"its backlog grew by {unread[^1] - unread[50]} datagrams over 50 frames of calls");
        Assert.True(h.Server.Stats.StreamsDisplaced > 0);
        foreach (var sender in readers)
        {
            var calls = traffic.Calls[slow].Where(c => c.From == sender.PlayerName).Select(c => c.N);
            Assert.Equal(Enumerable.Range(0, traffic.Sent), calls);
            // Its stream updates: the first ones, then one gap, then the newest before it read again, and all after.
            var got = traffic.Streams[slow].Where(s => s.From == sender.PlayerName).Select(s => s.N).ToList();
            Assert.Equal(traffic.Sent - 1, got[^1]);
            Assert.Single(got.Zip(got.Skip(1)), pair => pair.Second != pair.First + 1);
        }
    }

    [Fact]
    public void Manual_mode_over_three_workers_gives_the_same_run_for_the_same_seed()
    {
        static string Run(int seed)
        {
            var traffic = new RoomTraffic();
            using var h = Rooms(3, 3, traffic, new ServerSettings { RoomWorkers = 3 }, LinkConditions.Bad, seed);
            for (var round = 0; round < 100; round++)
            {
                traffic.SendRound();
                if (round % 30 == 10)
                {
                    h.Server.MoveRoom(Harness.Version, "room1", round % 3);
                }
                if (round == 40)
                {
                    h.Clients[4].Leave();
                    traffic.Silence(h.Clients[4]);
                }
                h.Step();
            }
            h.Run(3);
            return string.Join("\n", traffic.Calls.Concat(traffic.Streams).Select(r => $"{r.Key.PlayerName}: {string.Join(" ", r.Value)}"));
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        Assert.NotEqual(first, Run(8));
    }

    [Fact]
    public void What_one_recipient_is_sent_within_a_tick_shares_a_datagram_per_channel_until_the_mtu_is_full()
    {
        using var h = new Harness();
        var raws = Enumerable.Range(0, 5).Select(i => h.Raw($"raw{i}", "arena")).ToList();
        h.Run(0.1);
        var before = raws.ConvertAll(r => (r.Datagrams, r.Received.Count));

        for (var i = 0; i < raws.Count; i++)
        {
            raws[i].Send(new SendStreamMessage((i + 1) * 1000, 1, 0, [1, 2, 3]), Channel.Stream);
        }
        for (var n = 0; n < 60; n++)
        {
            raws[0].Send(new SendEventMessage(1000, EventTarget.Others, "SendChatRemote", ["raw0", $"line {n}", 0, false]));
        }
        h.Step();

        // Four relayed updates in one stream datagram; sixty calls in as few reliable ones as the batch budget allows.
        var gained = raws.Select((r, i) => (Datagrams: r.Datagrams - before[i].Datagrams, Messages: r.Received.Count - before[i].Count)).ToList();
        Assert.Equal((1, 4), gained[0]);
        Assert.All(gained.Skip(1), g => Assert.Equal((1 + FewestDatagrams(raws[1].Received.OfType<EventRelayMessage>()), 4 + 60), g));
        Assert.Equal(Enumerable.Range(0, 60).Select(n => $"line {n}"), raws[1].Received.OfType<EventRelayMessage>().Select(e => (string)e.Args[1]!));
    }

    [Fact]
    public void With_a_batch_window_a_recipients_messages_wait_together_until_the_oldest_has_waited_the_window()
    {
        using var h = new Harness(settings: new ServerSettings { BatchWindow = 0.05 });
        var raws = Enumerable.Range(0, 4).Select(i => h.Raw($"raw{i}", "arena")).ToList();
        h.Run(0.2);
        var before = raws[0].Datagrams;
        int Relayed() => raws[0].Received.OfType<StreamRelayMessage>().Count();

        // One update a frame of 20 ms: the first opens raw0's batch at 20 ms; it is 40 ms old at the third frame.
        for (var i = 1; i <= 3; i++)
        {
            raws[i].Send(new SendStreamMessage((i + 1) * 1000, 1, 0, [1, 2, 3]), Channel.Stream);
            h.Step();
        }
        Assert.Equal((0, 0), (raws[0].Datagrams - before, Relayed()));

        h.Step();
        Assert.Equal((1, 3), (raws[0].Datagrams - before, Relayed()));
        Assert.Equal([2, 3, 4], raws[0].Received.OfType<StreamRelayMessage>().Select(m => m.Sender));
    }

    /// <summary>Datagrams that whole messages of these sizes fill, in order, within the batch budget.</summary>
    private static int FewestDatagrams(IEnumerable<Message> messages)
    {
        var w = new PacketWriter();
        var (datagrams, used) = (1, 1);
        foreach (var m in messages)
        {
            w.Reset();
            MessageCodec.Append(w, m);
            if (used + w.Length > DatagramBatch.Budget)
            {
                (datagrams, used) = (datagrams + 1, 1);
            }
            used += w.Length;
        }
        return datagrams;
    }

    [Fact]
    public void What_a_participant_sends_in_one_frame_leaves_in_one_datagram_per_channel()
    {
        using var h = new Harness();
        var a = h.InRoom("a");
        var soldier = a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        var crate = a.Instantiate("Crate", Vector3.Zero, Quaternion.Identity)!;
        h.Run(2);
        var datagrams = h.Server.Stats.MessagesIn;

        a.SendEvent(soldier.ViewId, "FireRemoteRPC", EventTarget.Others);
        a.SendEvent(soldier.ViewId, "DoReloadRemote", EventTarget.Others);
        a.SetLocalPlayerProperties(new Dictionary<string, object?> { ["Ping"] = 40 });
        a.SendStream(soldier.ViewId, new byte[17]);
        a.SendStream(crate.ViewId, new byte[17]);
        h.Step();

        // The soldier's calls share its lane, the property write has the property lane, the updates the stream.
        Assert.Equal(3, h.Server.Stats.MessagesIn - datagrams);
    }
}
