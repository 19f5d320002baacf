/*
 * Takes a client from the lobby into a room and back. A join passes CanEnterRoom, then goes either
 * to the directory or straight to JoinHere or JoinOrCreateHere, and both end in TryJoin, which
 * seats the member and sends the room's state. Leaving runs through RemoveFromRoom, which also
 * picks a new master or drops the empty room. These steps mark the lobby dirty, and PushLobbies
 * later turns that mark into updates for the watchers.
 */
using Quorin.Protocol;

namespace Quorin.Server;

// Joining, creating and leaving rooms; master hand-over; clean-up of a leaver's objects.
public sealed partial class QuorinServer
{
    private void OnJoinOrCreate(ServerConnection c, JoinOrCreateMessage m)
    {
        if (!CanEnterRoom(c, m.RoomName))
        {
            return;
        }
        // Stored before the placement is asked for, since the pending placement does not carry the
        // name and Snapshot reads it from the connection.
        c.Name = m.PlayerName;
        if (directory is not null)
        {
            AskDirectory(c, m.RoomName, m.Options, m.Ticket);
            return;
        }
        JoinOrCreateHere(c, m.RoomName, m.Options);
    }

    private void OnJoin(ServerConnection c, JoinMessage m)
    {
        if (!CanEnterRoom(c, m.RoomName))
        {
            return;
        }
        c.Name = m.PlayerName;
        if (directory is not null)
        {
            AskDirectory(c, m.RoomName, createWith: null, m.Ticket);
            return;
        }
        JoinHere(c, m.RoomName);
    }

    /// <summary>Joins the room of that name on this server, creating it when there is none; the room entered, or null when refused.</summary>
    private ServerRoom? JoinOrCreateHere(ServerConnection c, string roomName, RoomOptions options)
    {
        // An existing room is tried first, so the room and property limits below bind only a join
        // that would create one.
        if (c.Lobby!.Rooms.TryGetValue(roomName, out var existing))
        {
            return TryJoin(c, existing, created: false) ? existing : null;
        }
        if (RoomCount >= Settings.MaxRooms)
        {
            Send(c, new JoinFailedMessage(ErrorCode.TooManyRooms, "the server holds as many rooms as it may"));
            return null;
        }
        // Counted before WithoutNulls runs, so properties with null values use up the limit too.
        if (options.Properties.Count > Settings.MaxPropertiesPerTable || options.LobbyKeys.Count > Settings.MaxPropertiesPerTable)
        {
            Send(c, new JoinFailedMessage(ErrorCode.OverLimit, "too many room properties"));
            return null;
        }
        // Zero asks for the server's limit, and a larger wish is cut to it: with a limit of 20, a
        // wish of 0 gives 20, 8 gives 8 and 50 gives 20.
        var maxPlayers = options.MaxPlayers == 0 ? Settings.MaxPlayersPerRoom : Math.Min(options.MaxPlayers, Settings.MaxPlayersPerRoom);
        var room = new ServerRoom(roomName, c.Lobby, WithoutNulls(options), maxPlayers);
        c.Lobby.Rooms[roomName] = room;
        TryJoin(c, room, created: true);
        return room;
    }

    /// <summary>Joins an existing room of this server; the room entered, or null when refused.</summary>
    private ServerRoom? JoinHere(ServerConnection c, string roomName)
    {
        if (!c.Lobby!.Rooms.TryGetValue(roomName, out var room))
        {
            Send(c, new JoinFailedMessage(ErrorCode.RoomNotFound, $"no room named \"{roomName}\""));
            return null;
        }
        return TryJoin(c, room, created: false) ? room : null;
    }

    /// <summary>
    /// Sends the failure itself when it returns false, so callers just return.
    /// </summary>
    private bool CanEnterRoom(ServerConnection c, string roomName)
    {
        if (c.Room is not null)
        {
            Send(c, new JoinFailedMessage(ErrorCode.AlreadyInRoom, $"already in room \"{c.Room.Name}\""));
            return false;
        }
        // Placing stays set from AskDirectory until the answer is handled. A second request in
        // between would overwrite the mark, and the first answer would then be treated as
        // abandoned.
        if (c.Placing != 0)
        {
            Send(c, new JoinFailedMessage(ErrorCode.AlreadyInRoom, "a join is already under way"));
            return false;
        }
        if (string.IsNullOrWhiteSpace(roomName))
        {
            Send(c, new JoinFailedMessage(ErrorCode.InvalidName, "a room needs a name"));
            return false;
        }
        return true;
    }

    private bool TryJoin(ServerConnection c, ServerRoom room, bool created)
    {
        // The creator skips this check, so a room can be created closed and still admit the one
        // who made it.
        if (!created && !room.Options.Open)
        {
            Send(c, new JoinFailedMessage(ErrorCode.RoomClosed, $"room \"{room.Name}\" is closed"));
            return false;
        }
        if (room.Members.Count >= room.MaxPlayers)
        {
            Send(c, new JoinFailedMessage(ErrorCode.RoomFull, $"room \"{room.Name}\" is full ({room.MaxPlayers} players)"));
            return false;
        }
        // Ids only grow and members are appended, which keeps the list in id order; the choice of
        // a new master in RemoveFromRoom relies on that.
        var member = new RoomMember(room.NextPlayerId++, c);
        room.Members.Add(member);
        // Zero means no master yet, so the first member in takes the role.
        if (room.MasterId == 0)
        {
            room.MasterId = member.Id;
        }
        c.Room = room;
        c.Member = member;
        // A client inside a room gets no lobby pushes; OnLeave puts it back among the watchers.
        c.Lobby!.Watchers.Remove(c);
        room.Lobby.Dirty = true;

        var players = room.Members.ConvertAll(Snapshot);
        // Objects beyond one snapshot follow in further messages. If a snapshot held 100, a room
        // with 250 objects would send 100 in the joined message, then 100 from index 100 and 50
        // from index 200.
        var chunk = MessageCodec.ObjectsPerSnapshot;
        Send(c, new JoinedMessage(room.Name, created, member.Id, room.MasterId, ViewIdBase(member.Id),
            room.Options with { MaxPlayers = room.MaxPlayers }, room.Properties, players, room.Objects.Take(chunk).ToList()));
        for (var first = chunk; first < room.Objects.Count; first += chunk)
        {
            Send(c, new CachedObjectsMessage(room.Objects.GetRange(first, Math.Min(chunk, room.Objects.Count - first))));
        }
        // The joiner is left out because its own player list already includes it.
        Broadcast(room, new PlayerJoinedMessage(Snapshot(member)), except: member);
        return true;
    }

    private void OnLeave(ServerConnection c)
    {
        if (c.Room is null)
        {
            Send(c, new ErrorMessage(ErrorCode.NotInRoom, "not in a room"));
            return;
        }
        RemoveFromRoom(c, notifyLeaver: true);
        c.Lobby!.Watchers.Add(c);
        // Sent at once, so the client need not wait for the next push to see the rooms.
        Send(c, BuildLobbyUpdate(c.Lobby, c.Region));
    }

    /// <summary>
    /// The connection must be in a room. Membership is cleared before anything is sent or reported,
    /// so the messages and counts below describe the room without the leaver.
    /// </summary>
    private void RemoveFromRoom(ServerConnection c, bool notifyLeaver)
    {
        var room = c.Room!;
        var member = c.Member!;
        room.Members.Remove(member);
        c.Room = null;
        c.Member = null;
        room.Lobby.Dirty = true;
        if (notifyLeaver)
        {
            Send(c, new LeftRoomMessage());
        }
        // Reported before the empty check, so the last leaver's report has zero players and marks
        // the room closed.
        directory?.Report(ReportOf(room));
        if (room.Members.Count == 0)
        {
            room.Lobby.Rooms.Remove(room.Name);
            return;
        }
        if (room.Options.CleanupOnLeave)
        {
            // The list is copied first, so removing objects cannot disturb the loop.
            foreach (var o in room.Objects.Where(o => o.Owner == member.Id).ToList())
            {
                RemoveObject(room, o);
                Broadcast(room, new DestroyedMessage(o.ViewIds[0]));
            }
        }
        Broadcast(room, new PlayerLeftMessage(member.Id));
        if (room.MasterId == member.Id)
        {
            // Members stay in id order, so the first one left holds the lowest id.
            room.MasterId = room.Members[0].Id;
            Broadcast(room, new MasterSwitchedMessage(room.MasterId));
        }
    }

    /// <summary>
    /// Gives each player a separate range of view ids: with a block size of 1000, player 2 starts
    /// at 2000 and player 3 at 3000.
    /// </summary>
    private int ViewIdBase(int playerId) => playerId * Settings.ViewIdBlockSize;

    private static PlayerSnapshot Snapshot(RoomMember m) => new(m.Id, m.Connection.Name, m.Properties);

    private static RoomOptions WithoutNulls(RoomOptions options) =>
        options with { Properties = options.Properties.Where(p => p.Value is not null).ToDictionary(p => p.Key, p => p.Value) };

    private void PushLobbies()
    {
        foreach (var lobby in lobbies.Values)
        {
            // A lobby changed too soon after its last push stays dirty, so the change goes out on
            // a later call rather than being lost.
            if (!lobby.Dirty || clock.Now - lobby.LastPushAt < Settings.LobbyPushInterval)
            {
                continue;
            }
            lobby.Dirty = false;
            lobby.LastPushAt = clock.Now;
            // The region counts are copied, so later changes to the lobby do not alter a report
            // already handed over.
            directory?.Publish(new LobbyReport(lobby.GameVersion, LocalListings(lobby), new Dictionary<string, int>(lobby.OnlineByRegion)));
            // Watchers of one region see the same list, so the update is built and encoded once
            // per region, not once per client.
            foreach (var region in lobby.Watchers.Select(w => w.Region).Distinct())
            {
                MessageCodec.Encode(writer, BuildLobbyUpdate(lobby, region));
                foreach (var w in lobby.Watchers.Where(w => w.Region == region))
                {
                    SendWritten(w, Transport.Channel.Reliable);
                }
            }
        }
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
            // Local rooms come first and the others fill what is left: if a list held 100 and 30
            // were local, up to 70 remote rooms would follow. Take yields nothing when no space
            // remains.
            rooms.AddRange(remote.Rooms.Take(MessageCodec.RoomsPerList - rooms.Count));
            online += remote.PlayersOnline;
        }
        return new LobbyUpdateMessage(online, rooms);
    }

    /// <summary>
    /// Hidden rooms are left out here but can still be joined by name. The list is new on each
    /// call, so BuildLobbyUpdate may append to it.
    /// </summary>
    private static List<RoomListing> LocalListings(Lobby lobby) =>
        lobby.Rooms.Values
            .Where(r => r.Options.Visible)
            .Select(r => new RoomListing(r.Name, r.Members.Count, r.MaxPlayers, r.Options.Open, r.ListedProperties()))
            .ToList();
}
