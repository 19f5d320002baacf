using Quorin.Protocol;

namespace Quorin.Server;

// The way into rooms: in a cluster the directory says where a room lives; a missing one is made on the least loaded
// room worker; the joining link moves to that worker, which admits or refuses it.
internal sealed partial class LobbyWorker
{
    private void OnJoinRequest(ServerConnection c, JoinRequest request)
    {
        if (c.Placing != 0)
        {
            Send(c, new JoinFailedMessage(ErrorCode.AlreadyInRoom, "a join is already under way"));
            return;
        }
        if (string.IsNullOrWhiteSpace(request.RoomName))
        {
            Send(c, new JoinFailedMessage(ErrorCode.InvalidName, "a room needs a name"));
            return;
        }
        c.Name = request.PlayerName;
        if (directory is not null)
        {
            AskDirectory(c, request);
            return;
        }
        Enter(c, request);
    }

    /// <summary>Joins the room on this server, creating it when there is none and the request may; refusals are answered here.</summary>
    private void Enter(ServerConnection c, JoinRequest request)
    {
        var lobby = c.Lobby!;
        if (lobby.Rooms.TryGetValue(request.RoomName, out var existing))
        {
            Admit(c, existing, created: false, request);
            return;
        }
        if (request.CreateOptions is not { } options)
        {
            RefuseJoin(c, request, ErrorCode.RoomNotFound, $"no room named \"{request.RoomName}\"");
            return;
        }
        if (Core.RoomCount >= Settings.MaxRooms)
        {
            RefuseJoin(c, request, ErrorCode.TooManyRooms, "the server holds as many rooms as it may");
            return;
        }
        if (options.Properties.Count > Settings.MaxPropertiesPerTable || options.LobbyKeys.Count > Settings.MaxPropertiesPerTable)
        {
            RefuseJoin(c, request, ErrorCode.OverLimit, "too many room properties");
            return;
        }
        var maxPlayers = options.MaxPlayers == 0 ? Settings.MaxPlayersPerRoom : Math.Min(options.MaxPlayers, Settings.MaxPlayersPerRoom);
        var room = new ServerRoom(request.RoomName, lobby, WithoutNulls(options), maxPlayers, LeastLoadedWorker());
        lobby.Rooms[request.RoomName] = room;
        Core.RoomOpened();
        Admit(c, room, created: true, request);
    }

    private void Admit(ServerConnection c, ServerRoom room, bool created, JoinRequest request)
    {
        c.Lobby!.Watchers.Remove(c);
        HandOver(c, room.Worker, new AdmitCommand(c, room, created, request));
    }

    /// <summary>A join refused before it reached a room; a seat the directory held for it goes back.</summary>
    private void RefuseJoin(ServerConnection c, JoinRequest request, ErrorCode code, string text)
    {
        Send(c, new JoinFailedMessage(code, text));
        if (request.Seat is { } seat)
        {
            directory?.Settle(c.GameVersion!, request.RoomName, seat, null);
        }
    }

    private void OnListing(ServerRoom room, RoomListing? listing, JoinRequest? seated)
    {
        room.Listing = listing;
        room.Lobby.Dirty = true;
        if (seated?.Seat is not null)
        {
            Settle(room, seated, listing);
        }
        else
        {
            directory?.Report(ReportOf(room, listing));
        }
        if (listing is null && room.Lobby.Rooms.TryGetValue(room.Name, out var listed) && listed == room)
        {
            room.Lobby.Rooms.Remove(room.Name);
            Core.RoomClosed();
        }
    }

    /// <summary>The room worker with the fewest players (a room not yet listed counts as one), the first of equals.</summary>
    private RoomWorker LeastLoadedWorker()
    {
        var load = WorkerLoads();
        return roomWorkers[Array.IndexOf(load, load.Min())];
    }

    private int[] WorkerLoads()
    {
        var load = new int[roomWorkers.Length];
        foreach (var lobby in lobbies.Values)
        {
            foreach (var room in lobby.Rooms.Values)
            {
                load[Array.IndexOf(roomWorkers, room.Worker)] += Math.Max(1, room.Listing?.PlayerCount ?? 1);
            }
        }
        return load;
    }

    private static RoomOptions WithoutNulls(RoomOptions options) =>
        options with { Properties = options.Properties.Where(p => p.Value is not null).ToDictionary(p => p.Key, p => p.Value) };
}
