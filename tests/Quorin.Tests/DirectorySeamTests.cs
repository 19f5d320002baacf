/*
 * Drives one server through its room directory interface, with HandDirectory in the place of a
 * real cluster. A join makes the server call Place; the request is recorded, the test queues an
 * answer carrying the same request id, and the server receives it when it next polls. Settle then
 * records what became of the seat. Since nothing is answered until the test says so, it can act in
 * the gap between question and answer, for example by disconnecting the client.
 */
using Quorin.Client;
using Quorin.Protocol;
using Quorin.Server;

namespace Quorin.Tests;

/// <summary>The server as one node of a cluster, with the cluster played by hand: the test decides every placement.</summary>
public sealed class DirectorySeamTests
{
    private sealed class HandDirectory : IRoomDirectory
    {
        public List<PlacementRequest> Asked { get; } = [];
        /// <summary>
        /// Each seat the server has settled: with a room when a player took it, with null when it
        /// went back unused.
        /// </summary>
        public List<(Guid Seat, RoomReport? Room)> Settled { get; } = [];
        public Queue<PlacementAnswer> Answers { get; } = new();
        public Queue<LobbyView> Views { get; } = new();

        public event Action? Pending;

        public string Region => "eu";

        public string ServedRegion(string preferred) => Region;

        /// <summary>When set, every placement is answered at the next poll: the room is here.</summary>
        public bool HostsEverything { get; set; }

        public void Place(PlacementRequest request)
        {
            Asked.Add(request);
            // The answer is queued and not delivered from inside Place, so the server hears it
            // through Poll just as it does an answer queued by a test.
            if (HostsEverything)
            {
                Answers.Enqueue(PlacementAnswer.Host(request.Id, Guid.NewGuid()));
            }
        }

        public void Settle(string gameVersion, string roomName, Guid seat, RoomReport? room) => Settled.Add((seat, room));

        public void Report(RoomReport room)
        {
        }

        public void Publish(LobbyReport lobby)
        {
        }

        /// <summary>
        /// Delivers everything queued, placements before lobby views, and then raises Pending on
        /// each poll, whether or not anything was waiting.
        /// </summary>
        public void Poll(IRoomDirectorySink sink)
        {
            while (Answers.TryDequeue(out var a))
            {
                sink.OnPlaced(a);
            }
            while (Views.TryDequeue(out var v))
            {
                sink.OnLobbyView(v);
            }
            Pending?.Invoke();
        }
    }

    [Fact]
    public void A_seat_placed_here_for_a_client_that_left_meanwhile_goes_back_unused()
    {
        var directory = new HandDirectory();
        using var h = new Harness(directory: directory);
        var client = h.InLobby("leaver");
        client.JoinOrCreate("arena", new RoomOptions { MaxPlayers = 8 });
        // Waits until the question has reached the directory; disconnecting sooner could leave no
        // request to answer.
        h.RunUntil(() => directory.Asked.Count == 1);
        client.Disconnect();
        // Gives the server time to notice the departure before the answer comes, which is the
        // order under test.
        h.Run(0.1);

        var seat = Guid.NewGuid();
        directory.Answers.Enqueue(PlacementAnswer.Host(directory.Asked[0].Id, seat));
        h.Run(0.1);

        // One settlement with a null room returns the seat, and the empty room list shows that no
        // room was founded for the absent player.
        Assert.Equal([(seat, (RoomReport?)null)], directory.Settled);
        Assert.Empty(h.Server.RoomNames(Harness.Version));
    }

    [Fact]
    public void A_seat_placed_here_is_settled_with_the_room_the_player_sits_in()
    {
        var directory = new HandDirectory();
        using var h = new Harness(directory: directory);
        var client = h.InLobby("founder");
        client.JoinOrCreate("arena", new RoomOptions { MaxPlayers = 6 });
        h.RunUntil(() => directory.Asked.Count == 1);
        var seat = Guid.NewGuid();
        directory.Answers.Enqueue(PlacementAnswer.Host(directory.Asked[0].Id, seat));
        h.RunUntil(() => client.State == ClientState.Joined);

        Assert.True(client.CreatedRoom);
        // The report is compared by value: one player seated, and the limit of 6 taken from the
        // options of the join.
        Assert.Equal([(seat, (RoomReport?)new RoomReport(Harness.Version, "arena", 1, 6, Open: true, Closed: false))], directory.Settled);
    }

    [Fact]
    public void The_other_nodes_rooms_follow_this_node_s_own_in_the_list_and_a_huge_cluster_lobby_still_reaches_the_client()
    {
        // The local room needs a placement too, so the directory answers by itself here.
        var directory = new HandDirectory { HostsEverything = true };
        using var h = new Harness(directory: directory);
        h.InRoom("local", "here");
        var watcher = h.InLobby("watcher");
        var remote = Enumerable.Range(0, 5000).Select(i => new RoomListing($"far-{i}", 1, 8, true, new Dictionary<string, object?>())).ToList();
        directory.Views.Enqueue(new LobbyView(Harness.Version, "eu", remote, PlayersOnline: 5000));
        // The watcher may already list the one local room, so only a count above 1 shows that the
        // remote view has arrived.
        h.RunUntil(() => watcher.Rooms.Count > 1);

        // There are 5001 rooms, one local and 5000 remote, and the list is cut to RoomsPerList. As
        // local rooms come first, the cut falls on remote ones.
        Assert.Equal(MessageCodec.RoomsPerList, watcher.Rooms.Count);
        Assert.Equal(["here", "far-0", "far-1"], watcher.Rooms.Take(3).Select(r => r.Name));
        // 5000 players from the remote view plus the two clients connected here, "local" and
        // "watcher".
        Assert.Equal(5002, watcher.PlayersOnline);
    }

    [Fact]
    public void A_second_join_while_the_cluster_decides_the_first_is_refused()
    {
        var directory = new HandDirectory();
        using var h = new Harness(directory: directory);
        var raw = h.Raw("eager");
        // Both joins are sent through a raw connection, so the server and not the client library
        // has to refuse the second.
        raw.Send(new JoinOrCreateMessage("one", "eager", new RoomOptions()));
        raw.Send(new JoinOrCreateMessage("two", "eager", new RoomOptions()));
        h.RunUntil(() => raw.Last<JoinFailedMessage>() is not null);

        Assert.Equal(ErrorCode.AlreadyInRoom, raw.Last<JoinFailedMessage>()!.Code);
        // A single request shows that the second join was turned down before it reached the
        // directory; the first is still unanswered.
        Assert.Single(directory.Asked);
    }

    [Fact]
    public void A_redirect_to_a_node_that_does_not_answer_ends_as_a_lost_connection_not_a_join_in_limbo()
    {
        var directory = new HandDirectory();
        using var h = new Harness(directory: directory);
        var client = h.InLobby("traveller");
        var lost = new List<string>();
        client.Disconnected += lost.Add;
        client.JoinOrCreate("arena", new RoomOptions());
        h.RunUntil(() => directory.Asked.Count == 1);
        // Sends the client to an endpoint that no server in this harness has been given.
        directory.Answers.Enqueue(PlacementAnswer.RedirectTo(directory.Asked[0].Id, "nowhere", Guid.NewGuid()));
        h.RunUntil(() => client.State == ClientState.Disconnected, 5);

        // The loss must be reported exactly once, and its text must name the endpoint that failed
        // to answer.
        Assert.Single(lost);
        Assert.Contains("nowhere", lost[0], StringComparison.Ordinal);
    }
}
