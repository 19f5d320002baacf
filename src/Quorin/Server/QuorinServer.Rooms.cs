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
        c.Name = m.PlayerName;
        if (c.Lobby!.Rooms.TryGetValue(m.RoomName, out var existing))
        {
            TryJoin(c, existing, created: false);
            return;
        }
        if (RoomCount >= Settings.MaxRooms)
        {
            Send(c, new JoinFailedMessage(ErrorCode.TooManyRooms, "the server holds as many rooms as it may"));
            return;
        }
        var options = m.Options;
        if (options.Properties.Count > Settings.MaxPropertiesPerTable || options.LobbyKeys.Count > Settings.MaxPropertiesPerTable)
        {
            Send(c, new JoinFailedMessage(ErrorCode.OverLimit, "too many room properties"));
            return;
        }
        var maxPlayers = options.MaxPlayers == 0 ? Settings.MaxPlayersPerRoom : Math.Min(options.MaxPlayers, Settings.MaxPlayersPerRoom);
        var room = new ServerRoom(m.RoomName, c.Lobby, WithoutNulls(options), maxPlayers);
        c.Lobby.Rooms[m.RoomName] = room;
        TryJoin(c, room, created: true);
    }

    private void OnJoin(ServerConnection c, JoinMessage m)
    {
        if (!CanEnterRoom(c, m.RoomName))
        {
            return;
        }
        c.Name = m.PlayerName;
        if (!c.Lobby!.Rooms.TryGetValue(m.RoomName, out var room))
        {
            Send(c, new JoinFailedMessage(ErrorCode.RoomNotFound, $"no room named \"{m.RoomName}\""));
            return;
        }
        TryJoin(c, room, created: false);
    }

    private bool CanEnterRoom(ServerConnection c, string roomName)
    {
        if (c.Room is not null)
        {
            Send(c, new JoinFailedMessage(ErrorCode.AlreadyInRoom, $"already in room \"{c.Room.Name}\""));
            return false;
        }
        if (string.IsNullOrWhiteSpace(roomName))
        {
            Send(c, new JoinFailedMessage(ErrorCode.InvalidName, "a room needs a name"));
            return false;
        }
        return true;
    }

    private void TryJoin(ServerConnection c, ServerRoom room, bool created)
    {
        if (!created && !room.Options.Open)
        {
            Send(c, new JoinFailedMessage(ErrorCode.RoomClosed, $"room \"{room.Name}\" is closed"));
            return;
        }
        if (room.Members.Count >= room.MaxPlayers)
        {
            Send(c, new JoinFailedMessage(ErrorCode.RoomFull, $"room \"{room.Name}\" is full ({room.MaxPlayers} players)"));
            return;
        }
        var member = new RoomMember(room.NextPlayerId++, c);
        room.Members.Add(member);
        if (room.MasterId == 0)
        {
            room.MasterId = member.Id;
        }
        c.Room = room;
        c.Member = member;
        c.Lobby!.Watchers.Remove(c);
        room.Lobby.Dirty = true;

        var players = room.Members.ConvertAll(Snapshot);
        var chunk = MessageCodec.ObjectsPerSnapshot;
        Send(c, new JoinedMessage(room.Name, created, member.Id, room.MasterId, ViewIdBase(member.Id),
            room.Options with { MaxPlayers = room.MaxPlayers }, room.Properties, players, room.Objects.Take(chunk).ToList()));
        for (var first = chunk; first < room.Objects.Count; first += chunk)
        {
            Send(c, new CachedObjectsMessage(room.Objects.GetRange(first, Math.Min(chunk, room.Objects.Count - first))));
        }
        Broadcast(room, new PlayerJoinedMessage(Snapshot(member)), except: member);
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
        Send(c, BuildLobbyUpdate(c.Lobby));
    }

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
        if (room.Members.Count == 0)
        {
            room.Lobby.Rooms.Remove(room.Name);
            return;
        }
        if (room.Options.CleanupOnLeave)
        {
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

    private int ViewIdBase(int playerId) => playerId * Settings.ViewIdBlockSize;

    private static PlayerSnapshot Snapshot(RoomMember m) => new(m.Id, m.Connection.Name, m.Properties);

    private static RoomOptions WithoutNulls(RoomOptions options) =>
        options with { Properties = options.Properties.Where(p => p.Value is not null).ToDictionary(p => p.Key, p => p.Value) };

    private void PushLobbies()
    {
        foreach (var lobby in lobbies.Values)
        {
            if (!lobby.Dirty || clock.Now - lobby.LastPushAt < Settings.LobbyPushInterval)
            {
                continue;
            }
            lobby.Dirty = false;
            lobby.LastPushAt = clock.Now;
            if (lobby.Watchers.Count == 0)
            {
                continue;
            }
            MessageCodec.Encode(writer, BuildLobbyUpdate(lobby));
            foreach (var w in lobby.Watchers)
            {
                SendWritten(w, Transport.Channel.Reliable);
            }
        }
    }

    private static LobbyUpdateMessage BuildLobbyUpdate(Lobby lobby) =>
        new(lobby.Online, lobby.Rooms.Values
            .Where(r => r.Options.Visible)
            .Select(r => new RoomListing(r.Name, r.Members.Count, r.MaxPlayers, r.Options.Open, r.ListedProperties()))
            .ToList());
}
