/*
 * Carries a join through the directory in two halves. AskDirectory parks the request under a new
 * id, and OnPlaced picks it up when the answer with that id arrives, then enters the room here,
 * redirects the client or fails the join. The parked entry and the connection's Placing mark must
 * agree for an answer to take effect. Lobby views from the directory are only stored here;
 * PushLobbies sends them on.
 */
using Quorin.Protocol;

namespace Quorin.Server;

// One node of a cluster: joins wait for the directory's placement, rooms placed elsewhere are answered with a
// redirect, and the lobby lists the other nodes' rooms beside this server's own.
public sealed partial class QuorinServer : IRoomDirectorySink
{
    private readonly Dictionary<long, PendingPlacement> placing = [];
    private long lastPlacementId;

    private void AskDirectory(ServerConnection c, string roomName, RoomOptions? createWith, Guid ticket)
    {
        // Ids start at 1, which leaves 0 in Placing to mean that no join is pending.
        var id = ++lastPlacementId;
        placing[id] = new PendingPlacement(c, roomName, createWith);
        c.Placing = id;
        directory!.Place(new PlacementRequest(id, c.GameVersion!, roomName, c.Region, createWith, ticket));
    }

    void IRoomDirectorySink.OnPlaced(PlacementAnswer answer)
    {
        if (!placing.Remove(answer.Id, out var pending))
        {
            return;
        }
        var c = pending.Connection;
        // The link number alone does not prove identity, so the connection now under it must be
        // the very one that asked.
        if (c.Placing != answer.Id || !connections.TryGetValue(c.Link, out var current) || current != c)
        {
            // The client left while the cluster decided; whatever was held for it goes back.
            if (answer.Outcome != PlacementOutcome.Refused)
            {
                directory!.Settle(c.GameVersion!, pending.RoomName, answer.Seat, null);
            }
            return;
        }
        // Cleared before the outcome is handled, because CanEnterRoom turns away joins while it is
        // non-zero.
        c.Placing = 0;
        switch (answer.Outcome)
        {
            case PlacementOutcome.HostHere:
                var room = pending.CreateWith is null ? JoinHere(c, pending.RoomName) : JoinOrCreateHere(c, pending.RoomName, pending.CreateWith);
                // Settled after the join, so the report already counts the new member; a refused
                // join settles with null.
                directory!.Settle(c.GameVersion!, pending.RoomName, answer.Seat, room is null ? null : ReportOf(room));
                break;
            case PlacementOutcome.Redirect:
                Send(c, new RedirectMessage(pending.RoomName, answer.Endpoint, answer.Seat));
                break;
            default:
                Send(c, new JoinFailedMessage(answer.Code, answer.Reason));
                break;
        }
    }

    void IRoomDirectorySink.OnLobbyView(LobbyView view)
    {
        if (lobbies.TryGetValue(view.GameVersion, out var lobby))
        {
            lobby.Remote[view.Region] = view;
            lobby.Dirty = true;
        }
    }

    private static RoomReport ReportOf(ServerRoom room) =>
        new(room.Lobby.GameVersion, room.Name, room.Members.Count, room.MaxPlayers, room.Options.Open, Closed: room.Members.Count == 0);

    private sealed record PendingPlacement(ServerConnection Connection, string RoomName, RoomOptions? CreateWith);
}
