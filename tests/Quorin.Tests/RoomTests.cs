/*
 * Checks how rooms are created, joined, listed, handed to a new master and removed, using a
 * Harness that holds the server and its clients in one process. A test brings clients to the lobby
 * or straight into a room, sends requests, and steps the harness with Run or RunUntil, because
 * replies and state changes arrive only as it is stepped. Assertions then compare what the clients
 * believe with what the server reports. Refusals feeds the one parameterised test; otherwise the
 * tests share nothing, since each builds its own harness.
 */
using Quorin.Client;
using Quorin.Protocol;

namespace Quorin.Tests;

public sealed class RoomTests
{
    [Fact]
    public void Two_clients_racing_to_create_one_name_end_in_one_room_with_ids_in_join_order()
    {
        using var h = new Harness();
        var a = h.InLobby("a");
        var b = h.InLobby("b");
        // Both requests leave in the same frame; the server handles them one after the other.
        Assert.True(a.JoinOrCreate("duel", new RoomOptions { MaxPlayers = 4, Properties = new Dictionary<string, object?> { ["MapName"] = "Depot" } }));
        Assert.True(b.JoinOrCreate("duel", new RoomOptions { MaxPlayers = 9, Properties = new Dictionary<string, object?> { ["MapName"] = "Other" } }));
        // Waiting for both states is not enough: a can be Joined before it has heard of b, so its
        // player count is awaited too.
        h.RunUntil(() => a.State == ClientState.Joined && b.State == ClientState.Joined && a.Players.Count == 2);

        Assert.Equal(["duel"], h.Server.RoomNames(Harness.Version));
        Assert.True(a.CreatedRoom);
        Assert.False(b.CreatedRoom);
        Assert.Equal((1, 2), (a.LocalPlayer!.Id, b.LocalPlayer!.Id));
        Assert.True(a.IsMaster);
        Assert.False(b.IsMaster);
        Assert.Equal([1, 2], b.Players.Select(p => p.Id));
        Assert.Equal("a", b.FindPlayer(1)!.Name);
        // The loser of the race joins the winner's room as it is: its own options are not applied.
        Assert.Equal("Depot", b.Room!.Properties["MapName"]);
        Assert.Equal(4, b.Room.MaxPlayers);
    }

    /// <summary>
    /// Cases are the owner's room options, the way the late client asks, and the expected code.
    /// MaxPlayers = 1 yields RoomFull because the owner already takes the one place.
    /// </summary>
    public static TheoryData<RoomOptions, string, ErrorCode> Refusals => new()
    {
        { new RoomOptions { MaxPlayers = 1 }, "join-or-create", ErrorCode.RoomFull },
        { new RoomOptions { MaxPlayers = 4, Open = false }, "join-or-create", ErrorCode.RoomClosed },
        { new RoomOptions { MaxPlayers = 4, Open = false }, "join", ErrorCode.RoomClosed },
        { new RoomOptions { MaxPlayers = 4 }, "join unknown", ErrorCode.RoomNotFound },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_join_that_cannot_succeed_fails_with_a_code_and_leaves_the_client_in_the_lobby(RoomOptions options, string how, ErrorCode expected)
    {
        using var h = new Harness();
        // The failed join is logged as a warning or error, which would fail the test on disposal
        // unless allowed here.
        h.Log.Allow("join failed");
        h.InRoom("owner", "room", options);
        var late = h.InLobby("late");
        ErrorCode? code = null;
        late.JoinFailed += (c, _) => code = c;
        // The switch result is discarded because a refusal is reported later through JoinFailed;
        // code stays null until then and so ends the wait below.
        _ = how switch
        {
            "join" => late.Join("room"),
            "join unknown" => late.Join("nowhere"),
            _ => late.JoinOrCreate("room", new RoomOptions()),
        };
        h.RunUntil(() => code is not null);

        Assert.Equal(expected, code);
        Assert.Equal(ClientState.ConnectedToLobby, late.State);
        // Two clients are connected but the count is 1, so a client in the lobby is not counted
        // and the refused one took no place.
        Assert.Equal(1, h.Server.PlayerCount);
    }

    [Fact]
    public void The_lobby_lists_visible_rooms_with_their_listed_keys_and_counts_players_online_per_version()
    {
        using var h = new Harness();
        h.InRoom("a", "shown", new RoomOptions
        {
            MaxPlayers = 6,
            Properties = new Dictionary<string, object?> { ["MapName"] = "Depot", ["GameMode"] = "TDM", ["Secret"] = 1 },
            LobbyKeys = ["MapName", "GameMode"],
        });
        h.InRoom("b", "hidden", new RoomOptions { Visible = false });
        var other = h.InLobby("other", version: "v9");
        var watcher = h.InLobby("w");
        // Listings and online counts reach lobby clients with a delay, so give them half a second
        // of virtual time.
        h.Run(0.5);

        var listing = Assert.Single(watcher.Rooms);
        Assert.Equal(("shown", 1, (byte)6, true), (listing.Name, listing.PlayerCount, listing.MaxPlayers, listing.Open));
        // Secret is a room property but not one of the LobbyKeys, so it must not show up in the
        // listing.
        Assert.Equal(["MapName", "GameMode"], listing.Properties.Keys);
        // The three are a, b and the watcher: players inside rooms count, even in the hidden one.
        // The v9 client sees just itself.
        Assert.Equal(3, watcher.PlayersOnline);
        Assert.Empty(other.Rooms);
        Assert.Equal(1, other.PlayersOnline);

        // An invisible room is not listed but can be joined by name.
        Assert.True(watcher.Join("hidden"));
        h.RunUntil(() => watcher.State == ClientState.Joined);
    }

    [Fact]
    public void When_the_master_leaves_every_client_agrees_on_the_lowest_id_left_and_hears_the_switch_once()
    {
        using var h = new Harness();
        var clients = new[] { h.InRoom("p1"), h.InRoom("p2"), h.InRoom("p3"), h.InRoom("p4") };
        var switches = new int[clients.Length];
        for (var i = 0; i < clients.Length; i++)
        {
            // The handler needs a copy of its own. The loop variable is shared by the lambdas and
            // would be 4 when they run, past the end of the array.
            var index = i;
            clients[i].MasterSwitched += p => switches[index]++;
        }

        clients[0].Leave();
        h.Run(0.5);
        Assert.Equal([2, 2, 2], clients[1..].Select(c => c.MasterId));
        Assert.True(clients[1].IsMaster);
        // The zero belongs to p1, which left and hears of no switch; the three that stayed hear of
        // it once.
        Assert.Equal([0, 1, 1, 1], switches);
        Assert.Equal(ClientState.ConnectedToLobby, clients[0].State);

        clients[2].Leave(); // not the master: no switch
        h.Run(0.5);
        Assert.Equal([0, 1, 1, 1], switches);
        // Ids are not renumbered after a departure: with 1 and 3 gone, p2 and p4 keep 2 and 4.
        Assert.Equal([2, 4], clients[3].Players.Select(p => p.Id));
    }

    [Fact]
    public void An_emptied_room_is_removed_and_its_name_creates_a_fresh_room_with_ids_from_one()
    {
        using var h = new Harness();
        var a = h.InRoom("a");
        a.Leave();
        // Back in the lobby, a has had its leave handled, so the server's room list can be read
        // directly.
        h.RunUntil(() => a.State == ClientState.ConnectedToLobby);
        Assert.Empty(h.Server.RoomNames(Harness.Version));

        a.JoinOrCreate("arena", new RoomOptions());
        h.RunUntil(() => a.State == ClientState.Joined);
        Assert.True(a.CreatedRoom);
        Assert.Equal(1, a.LocalPlayer!.Id);
    }

    [Fact]
    public void Lobbies_of_client_chosen_versions_go_away_with_their_last_client()
    {
        using var h = new Harness();
        // Twenty different version strings give twenty lobbies, since clients of different
        // versions do not share one.
        var clients = Enumerable.Range(0, 20).Select(i => h.InLobby($"c{i}", version: $"junk-{i}")).ToList();
        Assert.Equal(20, h.Server.LobbyCount);
        clients.ForEach(c => c.Disconnect());
        h.Run(0.5);
        Assert.Equal(0, h.Server.LobbyCount);
    }
}
