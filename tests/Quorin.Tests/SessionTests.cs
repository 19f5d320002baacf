/*
 * Runs whole client sessions against in-memory servers on a virtual clock: connecting, clock
 * synchronisation, reconnecting, concurrent property writes and a crash. Nothing moves unless a
 * test steps it, so time is advanced first, then servers are polled and clients pumped, either by
 * hand or through Harness. Link conditions and fixed seeds supply latency and faults in a
 * repeatable way. Tests that build their own TestLog call AssertClean at the end.
 */
using System.Numerics;
using Quorin.Client;
using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Tests;

public sealed class SessionTests
{
    /// <summary>
    /// The set-up a game-side harness copies: one in-memory server and N clients on one virtual clock,
    /// stepped frame by frame — advance the clock, poll the server, pump each client.
    /// </summary>
    [Fact]
    public void Example_one_server_and_two_clients_stepped_on_one_virtual_clock()
    {
        var network = new InMemoryNetwork(seed: 42) { DefaultConditions = new LinkConditions { Latency = 0.05 } };
        var log = new TestLog();
        var server = new Quorin.Server.QuorinServer(network.Listen(), network.Clock, log: log);
        var alice = new QuorinClient(network.CreateClient(), network.Clock, log: log);
        var bob = new QuorinClient(network.CreateClient(), network.Clock, log: log);
        // Handlers are attached before Connect, and the join is sent from Connected because a
        // client can ask for a room only once it is in the lobby.
        alice.Connected += () => alice.JoinOrCreate("room", new RoomOptions { MaxPlayers = 8 });
        bob.Connected += () => bob.JoinOrCreate("room", new RoomOptions { MaxPlayers = 8 });
        var heard = new List<string>();
        bob.EventReceived += e => heard.Add($"{e.Method}({string.Join(",", e.Args)}) from {e.SenderId}");
        // Others reaches bob because his join request left about when alice's did, while this call
        // leaves only after her reply has come back, so he is already a member when the server
        // handles it.
        alice.Joined += () => alice.SendEvent(100, "SendChatRemote", EventTarget.Others, "alice", "hello", 0, false);

        alice.Connect("v2.7.7", "alice");
        bob.Connect("v2.7.7", "bob");
        // 50 frames of 0.02 s make one virtual second, ample for the few 0.05 s legs that
        // connecting, joining and calling need.
        for (var frame = 0; frame < 50; frame++)
        {
            network.Advance(TimeSpan.FromSeconds(0.02));
            server.Poll();
            alice.Pump();
            bob.Pump();
        }

        // The sender is 1 because alice's request created the room. False has a capital because
        // string.Join formats the boxed bool with ToString.
        Assert.Equal(["SendChatRemote(alice,hello,0,False) from 1"], heard);
        Assert.Equal(2, bob.Players.Count);
        log.AssertClean();
    }

    // Each leg of a round trip varies by up to ±30 ms, and even the fastest round trips are not symmetric: what holds for
    // every seed is an estimate within a quarter of that spread (a lucky seed stays within 5 ms).
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Network_time_settles_within_15_ms_of_the_server_clock_under_100_ms_plus_minus_30_ms_and_never_runs_backwards(int seed)
    {
        using var h = new Harness(new LinkConditions { Latency = 0.1, Jitter = 0.03 }, serverClockOffset: 1234.5, seed: seed);
        var a = h.InLobby("a");
        // Negative infinity lets the first reading pass the monotonic check whatever its value.
        var last = double.NegativeInfinity;
        var worstAfterSettling = 0.0;
        // Fine steps: the server stamps pongs when it polls, so coarse frames would quantise every sample.
        for (var frame = 0; frame < 30000; frame++)
        {
            h.Step(0.002);
            var t = a.NetworkTime;
            Assert.True(t >= last, "network time ran backwards");
            last = t;
            if (h.Now > 20)
            {
                worstAfterSettling = Math.Max(worstAfterSettling, Math.Abs(t - h.ServerClock.Now));
            }
        }
        Assert.True(worstAfterSettling < 0.015, $"off by {worstAfterSettling * 1000:F1} ms");
        // Two legs of 0.1 s give a nominal 0.2 s round trip, and the range allows 30 ms either
        // side.
        Assert.InRange(a.RoundTripTime, 0.17, 0.23);
    }

    [Fact]
    public void A_client_that_reconnects_to_another_server_reads_that_servers_time_even_when_it_runs_behind()
    {
        var network = new InMemoryNetwork();
        var log = new TestLog();
        var first = new Quorin.Server.QuorinServer(network.Listen(), new OffsetClock(network.Clock, 5000), log: log);
        var client = new QuorinClient(network.CreateClient(), network.Clock, log: log);
        Quorin.Server.QuorinServer? second = null;
        // Steps whichever servers exist: second is captured as a variable, so it is polled from
        // the moment it is assigned below.
        void Run(double seconds)
        {
            for (var t = 0.0; t < seconds; t += 0.02)
            {
                network.Advance(TimeSpan.FromSeconds(0.02));
                first.Poll();
                second?.Poll();
                client.Pump();
            }
        }
        client.Connect("v", "a");
        Run(2);
        // The server clock runs 5000 ahead and about 2 s have passed, so the client should read
        // close to 5002.
        Assert.InRange(client.NetworkTime, 5001, 5003);

        // The hosting process dies; a new host starts its server with a clock of its own, far behind.
        first.Dispose();
        client.Disconnect();
        Run(0.1);
        second = new Quorin.Server.QuorinServer(network.Listen(), new OffsetClock(network.Clock, 10), log: log);
        client.Connect("v", "a");
        Run(2);

        Assert.Equal(ClientState.ConnectedToLobby, client.State);
        // The reading has to drop from about 5002 to about 14. If the rule that time never runs
        // backwards outlived the connection, it would hold the client at the first server's time.
        Assert.InRange(client.NetworkTime - (network.Clock.Now + 10), -0.1, 0.1);
        log.AssertClean();
    }

    public static TheoryData<string> Presets => [.. LinkConditions.PresetNames];

    [Theory]
    [MemberData(nameof(Presets))]
    public void Eight_clients_writing_concurrently_end_with_identical_room_and_player_properties(string preset)
    {
        var conditions = LinkConditions.Preset(preset);
        // One seed per preset, so no two presets replay the same sequence of faults.
        using var h = new Harness(conditions, seed: 1 + LinkConditions.PresetNames.ToList().IndexOf(preset));
        var clients = Enumerable.Range(1, 8).Select(i => h.InRoom($"p{i}", conditions: conditions)).ToList();
        h.Run(3);
        // A fixed seed makes the choice of writers and values the same on every run.
        var rng = new Random(5);
        for (var frame = 0; frame < 300; frame++)
        {
            // The filter is lazy, so its draws interleave with those in the body. The order is
            // still fixed, because the list is changed only after this loop; changing it inside
            // would throw.
            foreach (var c in clients.Where(_ => rng.NextDouble() < 0.3))
            {
                var me = c.LocalPlayer!.Id;
                c.SetLocalPlayerProperties(new Dictionary<string, object?> { ["Ping"] = rng.Next(200), ["Team"] = rng.Next(3) });
                if (c.IsMaster)
                {
                    var victim = c.Players[rng.Next(c.Players.Count)];
                    // A victim without a Deaths entry counts as 0, so the first write stores 1.
                    var deaths = victim.Properties.TryGetValue("Deaths", out var d) ? (int)d! : 0;
                    c.SetPlayerProperties(victim.Id, new Dictionary<string, object?> { ["Deaths"] = deaths + 1, ["PlayerHP"] = rng.Next(-1, 101) });
                    // WinningPlayer is null in about half the writes, so the comparison at the end
                    // also covers null values.
                    c.SetRoomProperties(new Dictionary<string, object?> { ["TeamAScore"] = frame, ["WinningPlayer"] = rng.Next(2) == 0 ? null : new PlayerRef(me) });
                }
                c.SendStream(100, [(byte)frame]);
            }
            if (frame == 150)
            {
                // The master leaves mid-session; the next one takes over the writes.
                clients[0].Leave();
                // Removing p1 stops its writes and moves p2 to index 0, where it later serves as
                // the reference and is expected to be master.
                clients.RemoveAt(0);
            }
            h.Step();
        }
        // Writing has stopped; this lets delayed and resent messages arrive, with more time for
        // presets of higher latency.
        h.Run(conditions.Latency * 20 + 5);

        var reference = clients[0];
        Assert.True(reference.IsMaster);
        foreach (var c in clients.Skip(1))
        {
            AssertSameTable(reference.Room!.Properties, c.Room!.Properties);
            Assert.Equal(reference.Players.Select(p => p.Id), c.Players.Select(p => p.Id));
            foreach (var p in reference.Players)
            {
                AssertSameTable(p.Properties, c.FindPlayer(p.Id)!.Properties);
            }
        }
        // Equal but empty tables would pass the comparisons above, so make sure that the master's
        // writes got through.
        Assert.True(reference.Room!.Properties.ContainsKey("TeamAScore"));
    }

    /// <summary>
    /// Compares keys in sorted order, so insertion order does not matter, then values through
    /// ValuesEqual, because == on two objects compares references and would fail for equal boxed
    /// numbers.
    /// </summary>
    private static void AssertSameTable(IReadOnlyDictionary<string, object?> expected, IReadOnlyDictionary<string, object?> actual)
    {
        Assert.Equal(expected.Keys.Order(), actual.Keys.Order());
        foreach (var (k, v) in expected)
        {
            Assert.True(ValueCodec.ValuesEqual(v, actual[k]), $"{k}: {v} vs {actual[k]}");
        }
    }

    [Fact]
    public void A_crashed_client_is_timed_out_and_its_objects_and_place_are_cleaned_up()
    {
        using var h = new Harness();
        var a = h.InRoom("a");
        var crashing = h.InRoom("b");
        crashing.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity);
        h.Run(0.1);
        Assert.Single(a.Objects);
        // The client leaves the harness's list and its link is cut without a Leave or Disconnect,
        // so the server can learn of the loss only through its timeout.
        h.Clients.Remove(crashing);
        h.Transports[crashing].Sever();
        // The extra half second lets the server notice the timeout and pass the removal on to a.
        h.Run(h.Network.DisconnectTimeout + 0.5);
        Assert.Empty(a.Objects);
        Assert.Single(a.Players);
        Assert.True(h.Log.Contains("timed out"));
    }
}
