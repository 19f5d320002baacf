/*
 * Seats a link in a room on the thread of the worker hosting it, takes it out again, and moves
 * whole rooms between workers. OnAdmit either turns the link back to the lobby, or adds a member,
 * makes this worker the link's home and sends it the room's state. A leave request and a lost link
 * both end in RemoveFromRoom. OnRelease on the old worker and OnAdopt on the new one pass a room
 * across by command, so one thread at a time works on it.
 */
using Quorin.Protocol;

namespace Quorin.Server;

// Entering and leaving rooms; master hand-over; clean-up of a leaver's objects; the room's lobby listing.
internal sealed partial class RoomWorker
{
    private void OnAdmit(AdmitCommand admit)
    {
        var (c, room) = (admit.Connection, admit.Room);
        if (room.Worker != this)
        {
            // The room moved on while the link was on its way; its new worker admits it.
            room.Worker.Post(admit);
            return;
        }
        if (room.Closed)
        {
            HandOver(c, Lobby, new ReturnedCommand(c, Return.RoomGone, admit.Request));
            return;
        }
        if (admit.Created)
        {
            rooms.Add(room);
        }
        // The creator gets in even when the options start the room closed to joins.
        if (!admit.Created && !room.Options.Open)
        {
            RefuseEntry(c, new JoinFailedMessage(ErrorCode.RoomClosed, $"room \"{room.Name}\" is closed"), admit.Request);
            return;
        }
        if (room.Members.Count >= room.MaxPlayers)
        {
            RefuseEntry(c, new JoinFailedMessage(ErrorCode.RoomFull, $"room \"{room.Name}\" is full ({room.MaxPlayers} players)"), admit.Request);
            return;
        }
        // Ids only count up, so appending keeps Members in id order, and a newcomer never gets the
        // view-id block of a player who left objects behind.
        var member = new RoomMember(room.NextPlayerId++, c);
        room.Members.Add(member);
        if (room.MasterId == 0)
        {
            room.MasterId = member.Id;
        }
        c.Room = room;
        c.Member = member;
        c.Settle(this);
        Core.PlayerEntered();

        var players = room.Members.ConvertAll(Snapshot);
        var chunk = MessageCodec.ObjectsPerSnapshot;
        Send(c, new JoinedMessage(room.Name, admit.Created, member.Id, room.MasterId, ViewIdBase(member.Id),
            room.Options with { MaxPlayers = room.MaxPlayers }, room.Properties, players, room.Objects.Take(chunk).ToList()));
        // With a chunk of 100 and 250 objects, the joined message carries the first 100 and two
        // more messages carry 100 and 50.
        for (var first = chunk; first < room.Objects.Count; first += chunk)
        {
            Send(c, new CachedObjectsMessage(room.Objects.GetRange(first, Math.Min(chunk, room.Objects.Count - first))));
        }
        Broadcast(room, new PlayerJoinedMessage(Snapshot(member)), except: member);
        PublishListing(room, admit.Request);
    }

    private void RefuseEntry(ServerConnection c, JoinFailedMessage refusal, JoinRequest request)
    {
        Send(c, refusal);
        HandOver(c, Lobby, new ReturnedCommand(c, Return.Refused, request));
    }

    private void OnLeave(ServerConnection c)
    {
        RemoveFromRoom(c, notifyLeaver: true);
        HandOver(c, Lobby, new ReturnedCommand(c, Return.Left));
    }

    private void RemoveFromRoom(ServerConnection c, bool notifyLeaver)
    {
        var room = c.Room!;
        var member = c.Member!;
        room.Members.Remove(member);
        c.Room = null;
        c.Member = null;
        Core.PlayerLeft();
        if (notifyLeaver)
        {
            Send(c, new LeftRoomMessage());
        }
        // Nobody is left to notify or make master. Closed makes an admission still queued for this
        // room turn back to the lobby.
        if (room.Members.Count == 0)
        {
            room.Closed = true;
            rooms.Remove(room);
            Lobby.Post(new ListingCommand(room, null));
            return;
        }
        if (room.Options.CleanupOnLeave)
        {
            // ToList copies the matches first, since RemoveObject changes the list being searched.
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
        PublishListing(room);
    }

    /// <summary>Tells the lobby how the room lists now (players, open flag, listed properties), and which join just entered it.</summary>
    private void PublishListing(ServerRoom room, JoinRequest? seated = null) => Lobby.Post(new ListingCommand(room, room.ToListing(), seated));

    /// <summary>
    /// Does nothing if the room has moved, emptied or is already on the target when the command
    /// runs.
    /// </summary>
    private void OnRelease(ServerRoom room, RoomWorker target)
    {
        if (room.Worker != this || room.Closed || target == this)
        {
            return;
        }
        rooms.Remove(room);
        foreach (var m in room.Members)
        {
            LetGo(m.Connection, keepHeld: true);
        }
        // The links are let go before the room is posted: the target may start on it at once, so
        // nothing here touches it afterwards.
        room.Worker = target;
        target.Post(new AdoptCommand(room));
    }

    private void OnAdopt(ServerRoom room)
    {
        rooms.Add(room);
        foreach (var m in room.Members)
        {
            m.Connection.Settle(this);
            TakeHeld(m.Connection);
        }
    }

    /// <summary>
    /// With blocks of 1000, player 3 owns 3000 to 3999; player ids start at 1, which leaves 0 to
    /// 999 to the scene.
    /// </summary>
    private int ViewIdBase(int playerId) => playerId * Settings.ViewIdBlockSize;

    private static PlayerSnapshot Snapshot(RoomMember m) => new(m.Id, m.Connection.Name, m.Properties);
}
