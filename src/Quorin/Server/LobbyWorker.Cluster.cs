using Quorin.Protocol;

namespace Quorin.Server;

// One node of a cluster: joins wait for the directory's placement, rooms placed elsewhere are answered with a
// redirect, and the lobby lists the other nodes' rooms beside this server's own. The lobby worker is the server's
// one thread for the directory: it asks, polls the answers and settles seats there.
internal sealed partial class LobbyWorker : IRoomDirectorySink
{
    private readonly Dictionary<long, PendingPlacement> placing = [];
    private long lastPlacementId;

    private void AskDirectory(ServerConnection c, JoinRequest request)
    {
        var id = ++lastPlacementId;
        placing[id] = new PendingPlacement(c, request);
        c.Placing = id;
        directory!.Place(new PlacementRequest(id, c.GameVersion!, request.RoomName, c.Region, request.CreateOptions, request.Ticket));
    }

    void IRoomDirectorySink.OnPlaced(PlacementAnswer answer)
    {
        if (!placing.Remove(answer.Id, out var pending))
        {
            return;
        }
        var (c, request) = (pending.Connection, pending.Request);
        if (c.Placing != answer.Id || !Core.Connections.TryGetValue(c.Link, out var current) || current != c)
        {
            // The client left while the cluster decided; whatever was held for it goes back.
            if (answer.Outcome != PlacementOutcome.Refused)
            {
                directory!.Settle(c.GameVersion!, request.RoomName, answer.Seat, null);
            }
            return;
        }
        c.Placing = 0;
        switch (answer.Outcome)
        {
            case PlacementOutcome.HostHere:
                Enter(c, request with { Seat = answer.Seat });
                break;
            case PlacementOutcome.Redirect:
                Send(c, new RedirectMessage(request.RoomName, answer.Endpoint, answer.Seat));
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

    /// <summary>A seat the directory held here is used (the room as it stands with the player in it) or goes back unused.</summary>
    private void Settle(ServerRoom room, JoinRequest request, RoomListing? seated)
    {
        if (request.Seat is { } seat)
        {
            directory?.Settle(room.Lobby.GameVersion, room.Name, seat, seated is null ? null : ReportOf(room, seated));
        }
    }

    private static RoomReport ReportOf(ServerRoom room, RoomListing? listing) =>
        new(room.Lobby.GameVersion, room.Name, listing?.PlayerCount ?? 0, room.MaxPlayers, room.Options.Open, Closed: listing is null);

    private sealed record PendingPlacement(ServerConnection Connection, JoinRequest Request);
}
