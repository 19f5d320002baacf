using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Server;

// Room lists pushed to lobby watchers (at most every LobbyPushInterval), published to the directory, and the
// balance of players over the room workers.
internal sealed partial class LobbyWorker
{
    private double nextRebalanceAt;

    protected override bool Tick()
    {
        directory?.Poll(this);
        var busy = PushLobbies();
        if (Now >= nextRebalanceAt)
        {
            nextRebalanceAt = Now + Settings.RebalanceInterval;
            busy |= Rebalance();
        }
        return busy;
    }

    /// <summary>Seconds until the next room list is due, for a lobby thread that waits for work.</summary>
    public double UntilNextPush() => lobbies.Values.Any(l => l.Dirty)
        ? Math.Max(0, lobbies.Values.Where(l => l.Dirty).Min(l => l.LastPushAt) + Settings.LobbyPushInterval - Now)
        : Settings.LobbyPushInterval;

    private bool PushLobbies()
    {
        var pushed = false;
        foreach (var lobby in lobbies.Values)
        {
            if (!lobby.Dirty || Now - lobby.LastPushAt < Settings.LobbyPushInterval)
            {
                continue;
            }
            lobby.Dirty = false;
            lobby.LastPushAt = Now;
            pushed = true;
            directory?.Publish(new LobbyReport(lobby.GameVersion, LocalListings(lobby), new Dictionary<string, int>(lobby.OnlineByRegion)));
            foreach (var region in lobby.Watchers.Select(w => w.Region).Distinct())
            {
                Writer.Reset();
                MessageCodec.Append(Writer, BuildLobbyUpdate(lobby, region));
                foreach (var w in lobby.Watchers.Where(w => w.Region == region))
                {
                    SendWritten(w, Channel.Reliable);
                }
            }
        }
        return pushed;
    }

    /// <summary>
    /// The room list a client served <paramref name="region"/> sees: alone, every room here; in a cluster, the rooms
    /// here when this node serves that region, then the other nodes' rooms of that region, as many as one list carries.
    /// </summary>
    private LobbyUpdateMessage BuildLobbyUpdate(Lobby lobby, string region)
    {
        if (directory is null)
        {
            return new LobbyUpdateMessage(lobby.Online, LocalListings(lobby));
        }
        var rooms = region == directory.Region ? LocalListings(lobby) : [];
        var online = lobby.OnlineIn(region);
        if (lobby.Remote.TryGetValue(region, out var remote))
        {
            rooms.AddRange(remote.Rooms.Take(MessageCodec.RoomsPerList - rooms.Count));
            online += remote.PlayersOnline;
        }
        return new LobbyUpdateMessage(online, rooms);
    }

    /// <summary>The visible rooms here, as their workers last listed them.</summary>
    private static List<RoomListing> LocalListings(Lobby lobby) =>
        lobby.Rooms.Values.Where(r => r.Options.Visible && r.Listing is not null).Select(r => r.Listing!).ToList();

    /// <summary>
    /// Moves one room from the busiest room worker to the idlest when they differ by more than the threshold, picking
    /// the room that halves the difference best. Its members' messages wait in their links meanwhile, so none is lost.
    /// </summary>
    private bool Rebalance()
    {
        if (roomWorkers.Length < 2)
        {
            return false;
        }
        var load = WorkerLoads();
        var (busiest, idlest) = (Array.IndexOf(load, load.Max()), Array.IndexOf(load, load.Min()));
        var gap = load[busiest] - load[idlest];
        if (gap < Settings.RebalanceThreshold)
        {
            return false;
        }
        var candidate = lobbies.Values.SelectMany(l => l.Rooms.Values)
            .Where(r => r.Worker == roomWorkers[busiest] && r.Listing is { PlayerCount: > 0 } listing && listing.PlayerCount * 2 <= gap)
            .MaxBy(r => r.Listing!.PlayerCount);
        if (candidate is null)
        {
            return false;
        }
        Move(candidate, roomWorkers[idlest]);
        return true;
    }

    public static void Move(ServerRoom room, RoomWorker target) => room.Worker.Post(new ReleaseCommand(room, target));

    public ServerRoom? FindRoom(string gameVersion, string name) =>
        lobbies.TryGetValue(gameVersion, out var lobby) ? lobby.Rooms.GetValueOrDefault(name) : null;
}
