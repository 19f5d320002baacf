using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Tests;

public sealed class PropertyTests
{
    private static Dictionary<string, object?> Props(params (string Key, object? Value)[] pairs) =>
        pairs.ToDictionary(p => p.Key, p => p.Value);

    [Fact]
    public void The_writer_sees_its_merge_at_once_and_hears_the_change_when_the_broadcast_arrives()
    {
        using var h = new Harness(new LinkConditions { Latency = 0.05 });
        var a = h.InRoom("a");
        var b = h.InRoom("b");
        var heardByA = new List<string>();
        var heardByB = new List<string>();
        a.RoomPropertiesChanged += keys => heardByA.AddRange(keys.Keys);
        b.RoomPropertiesChanged += keys => heardByB.AddRange(keys.Keys);

        a.SetRoomProperties(Props(("GameStatus", 0), ("ReferenceTime", 12.5f)));
        Assert.Equal(0, a.Room!.Properties["GameStatus"]);
        Assert.Empty(heardByA);

        h.Run(0.2);
        Assert.Equal(["GameStatus", "ReferenceTime"], heardByA);
        Assert.Equal(["GameStatus", "ReferenceTime"], heardByB);
        Assert.Equal(12.5f, b.Room!.Properties["ReferenceTime"]);

        a.SetRoomProperties(Props(("ReferenceTime", null)));
        h.Run(0.2);
        Assert.False(b.Room.Properties.ContainsKey("ReferenceTime"));
        Assert.True(b.Room.Properties.ContainsKey("GameStatus"));
    }

    [Fact]
    public void A_master_raising_a_counter_every_frame_over_a_slow_link_never_loses_an_increment()
    {
        using var h = new Harness(new LinkConditions { Latency = 0.15, Jitter = 0.05 });
        var master = h.InRoom("m");
        var other = h.InRoom("o");
        h.Run(1);
        var target = other.LocalPlayer!.Id;
        for (var i = 0; i < 50; i++)
        {
            var kills = master.FindPlayer(target)!.Properties.TryGetValue("Kills", out var k) ? (int)k! : 0;
            master.SetPlayerProperties(target, Props(("Kills", kills + 1)));
            h.Step();
        }
        h.Run(1);
        Assert.Equal(50, master.FindPlayer(target)!.Properties["Kills"]);
        Assert.Equal(50, other.LocalPlayer.Properties["Kills"]);
    }

    public static TheoryData<int, double, double> LossyLegs => new()
    {
        // seed, loss on the writers' legs, loss on the reader's leg: merges overtake each other on either leg or both.
        { 1, 0.4, 0 },
        { 2, 0, 0.4 },
        { 3, 0.3, 0.3 },
        { 4, 0.5, 0.5 },
    };

    [Theory]
    [MemberData(nameof(LossyLegs))]
    public void A_key_written_faster_than_merges_arrive_never_shows_an_older_value_after_a_newer_one(int seed, double writerLoss, double readerLoss)
    {
        using var h = new Harness(seed: seed);
        var master = h.InRoom("m", conditions: new LinkConditions { Latency = 0.1, Jitter = 0.03, Loss = writerLoss });
        var reader = h.InRoom("r", conditions: new LinkConditions { Latency = 0.1, Jitter = 0.03, Loss = readerLoss });
        var shown = new List<int>();
        reader.RoomPropertiesChanged += _ => shown.Add((int)reader.Room!.Properties["Round"]!);
        for (var round = 1; round <= 40; round++)
        {
            master.SetRoomProperties(Props(("Round", round)));
            h.Step();
        }
        h.Run(10);

        Assert.Equal(40, reader.Room!.Properties["Round"]);
        Assert.Equal(40, master.Room!.Properties["Round"]);
        Assert.Equal(shown.Order(), shown);
    }

    [Theory]
    [MemberData(nameof(LossyLegs))]
    public void Copies_of_a_key_two_writers_race_on_end_on_the_value_the_room_holds(int seed, double writerLoss, double readerLoss)
    {
        using var h = new Harness(seed: seed);
        var writers = new LinkConditions { Latency = 0.1, Jitter = 0.03, Loss = writerLoss };
        var master = h.InRoom("m", conditions: writers);
        var player = h.InRoom("p", conditions: writers);
        var reader = h.InRoom("r", conditions: new LinkConditions { Latency = 0.1, Jitter = 0.03, Loss = readerLoss });
        var id = player.LocalPlayer!.Id;
        for (var i = 0; i < 30; i++)
        {
            master.SetPlayerProperties(id, Props(("Score", i)));
            player.SetLocalPlayerProperties(Props(("Score", 100 + i)));
            h.Step();
        }
        h.Run(10);
        var late = h.InRoom("late");
        h.Run(2);

        var held = late.FindPlayer(id)!.Properties["Score"];
        Assert.Equal(held, master.FindPlayer(id)!.Properties["Score"]);
        Assert.Equal(held, player.LocalPlayer.Properties["Score"]);
        Assert.Equal(held, reader.FindPlayer(id)!.Properties["Score"]);
    }

    [Fact]
    public void Values_of_every_supported_type_arrive_intact()
    {
        using var h = new Harness();
        var a = h.InRoom("a");
        var b = h.InRoom("b");
        a.SetLocalPlayerProperties(Props(("i", -7), ("f", 1.5f), ("b", true), ("s", "héllo"), ("ia", new[] { 1, 2 }), ("fa", new[] { 0.5f }), ("p", new PlayerRef(2))));
        h.Run(0.1);
        var seen = b.FindPlayer(1)!.Properties;
        Assert.Equal(-7, seen["i"]);
        Assert.Equal(1.5f, seen["f"]);
        Assert.Equal(true, seen["b"]);
        Assert.Equal("héllo", seen["s"]);
        Assert.Equal(new[] { 1, 2 }, seen["ia"]);
        Assert.Equal(new[] { 0.5f }, seen["fa"]);
        Assert.Equal(new PlayerRef(2), seen["p"]);
    }

    [Fact]
    public void The_client_refuses_locally_what_the_server_would_refuse()
    {
        using var h = new Harness();
        h.Log.Allow("refused locally");
        var master = h.InRoom("m");
        var other = h.InRoom("o");
        Assert.False(other.SetRoomProperties(Props(("GameStatus", 1))));
        Assert.False(other.SetPlayerProperties(master.LocalPlayer!.Id, Props(("Kills", 9))));
        Assert.False(other.SetLocalPlayerProperties(Props(("bad", DateTime.MinValue))));
        Assert.False(other.SetLocalPlayerProperties(Props(("long", new string('x', 1000)))));
        Assert.True(master.SetPlayerProperties(other.LocalPlayer!.Id, Props(("PlayerHP", 100))));
        h.Run(0.1);
        Assert.Empty(master.Room!.Properties);
        Assert.Equal(100, other.LocalPlayer.Properties["PlayerHP"]);
    }

    public static TheoryData<string> ForbiddenWrites => new() { "room props by non-master", "other player's props by non-master", "props of a missing player" };

    [Theory]
    [MemberData(nameof(ForbiddenWrites))]
    public void The_server_refuses_a_forbidden_merge_whatever_the_client_claims_and_nothing_changes(string write)
    {
        using var h = new Harness();
        h.Log.Allow("merge refused");
        var master = h.InRoom("m");
        master.SetLocalPlayerProperties(Props(("Kills", 3)));
        master.SetRoomProperties(Props(("GameStatus", 0)));
        var rogue = h.Raw("rogue", "arena");
        h.Run(0.1);
        var heard = 0;
        master.RoomPropertiesChanged += _ => heard++;
        master.PlayerPropertiesChanged += (_, _) => heard++;

        rogue.Send(write switch
        {
            "room props by non-master" => new SetRoomPropertiesMessage(1, Props(("GameStatus", 3))),
            "other player's props by non-master" => new SetPlayerPropertiesMessage(1, 1, Props(("Kills", 99))),
            _ => new SetPlayerPropertiesMessage(1, 42, Props(("Kills", 99))),
        });
        h.Run(0.1);

        Assert.Equal(0, heard);
        Assert.Equal(0, master.Room!.Properties["GameStatus"]);
        Assert.Equal(3, master.LocalPlayer!.Properties["Kills"]);
        var error = rogue.Last<ErrorMessage>();
        Assert.NotNull(error);
        Assert.Contains(error.Code, new[] { ErrorCode.NotPermitted, ErrorCode.PlayerNotFound });
    }

    [Fact]
    public void A_merge_over_the_table_limit_is_refused_and_the_writers_copy_is_put_back()
    {
        using var h = new Harness(settings: new Server.ServerSettings { MaxPropertiesPerTable = 2 });
        h.Log.Allow("merge refused");
        h.Log.Allow("server refused a request");
        var a = h.InRoom("a");
        a.SetLocalPlayerProperties(Props(("x", 1), ("y", 2)));
        h.Run(0.1);
        a.SetLocalPlayerProperties(Props(("z", 3)));
        Assert.True(a.LocalPlayer!.Properties.ContainsKey("z"));
        ErrorCode? refused = null;
        a.RequestRefused += (c, _) => refused = c;
        h.Run(0.1);
        Assert.Equal(ErrorCode.OverLimit, refused);
        Assert.False(a.LocalPlayer.Properties.ContainsKey("z"));
    }

    public static TheoryData<string> Refusals => ["over the datagram size", "over the key count", "over the rate limit"];

    /// <summary>Whatever refuses a write, the writer ends up reading what every other participant reads.</summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void After_a_refused_write_the_writers_copy_returns_to_the_servers_values(string refusal)
    {
        using var h = new Harness(new LinkConditions { Latency = 0.03 }, new Server.ServerSettings { MaxPropertiesPerTable = 8, EventBurst = 4, EventsPerSecond = 1 });
        h.Log.Allow("refused");
        h.Log.Allow("over the request rate");
        var master = h.InRoom("m");
        var player = h.InRoom("p");
        h.Run(5); // the joins took tokens; let the bucket fill again
        var me = player.LocalPlayer!.Id;

        switch (refusal)
        {
            case "over the datagram size":
                // Forty keys of 250 characters: each fits, the merge as a whole does not fit one request.
                master.SetRoomProperties(Enumerable.Range(0, 40).ToDictionary(i => $"k{i}", object? (_) => new string('x', 250)));
                break;
            case "over the key count":
                master.SetPlayerProperties(me, Enumerable.Range(0, 9).ToDictionary(i => $"k{i}", object? (i) => i));
                break;
            case "over the rate limit":
                for (var team = 0; team <= 9; team++)
                {
                    player.SetLocalPlayerProperties(Props(("Team", team)));
                }
                break;
        }
        h.Run(1);

        foreach (var c in h.Clients)
        {
            Assert.Equal(Describe(master.Room!.Properties), Describe(c.Room!.Properties));
            foreach (var p in master.Players)
            {
                Assert.Equal(Describe(p.Properties), Describe(c.FindPlayer(p.Id)!.Properties));
            }
        }
    }

    private static string Describe(IReadOnlyDictionary<string, object?> table) =>
        string.Join(",", table.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));
}
