/*
 * Turns the server's join requests and room reports into calls on the directory grain keyed by
 * game version and room name. Place picks a candidate host and starts Ask without waiting for it;
 * the answer is queued and reaches the server at a later Poll. Settle and Report pass on room
 * state and keep hostedPlayers current, from which OwnCard takes the load that ChooseHost and the
 * heartbeat use.
 */
using System.Collections.Concurrent;
using Quorin.Cluster.Contracts;
using Quorin.Cluster.Grains;
using Quorin.Protocol;
using Quorin.Server;
using ErrorCode = Quorin.Protocol.ErrorCode;

namespace Quorin.Cluster.Node;

// Placement: every join goes through the room name's directory grain. A new room goes to this node while it takes
// rooms and serves the client's region, otherwise to the least-loaded node of that region, otherwise (no node there)
// back to this node, otherwise to the least-loaded node anywhere.
public sealed partial class ClusterNode
{
    /// <summary>
    /// Players per hosted room, by room key: the count of entries is the node's room load and the
    /// sum of values its player load. Concurrent because the heartbeat reads it while reports
    /// change it.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> hostedPlayers = new(StringComparer.Ordinal);
    private long reportSequence;

    /// <inheritdoc/>
    public void Place(PlacementRequest request)
    {
        // A join that may not create a room needs no host; it sends empty strings, as does a
        // create request when no node takes rooms.
        var host = request.CreateWith is null ? null : ChooseHost(request.Region);
        var seatRequest = new SeatRequest(Id, request.CreateWith is not null, host?.NodeId ?? string.Empty, host?.Endpoint ?? string.Empty,
            request.CreateWith?.MaxPlayers ?? 0, request.Ticket);
        _ = Ask(request.Id, GrainKeys.Room(request.GameVersion, request.RoomName), seatRequest);
    }

    /// <inheritdoc/>
    public void Settle(string gameVersion, string roomName, Guid seat, RoomReport? room)
    {
        var key = GrainKeys.Room(gameVersion, roomName);
        // A null room settles the seat with no state and leaves the player count as it was.
        if (room is not null)
        {
            hostedPlayers[key] = room.Players;
        }
        Forget(grains.GetGrain<IRoomDirectoryGrain>(key).Settle(seat, room is null ? null : StateOf(room)), $"settling a seat in \"{roomName}\"");
    }

    /// <inheritdoc/>
    public void Report(RoomReport room)
    {
        var key = GrainKeys.Room(room.GameVersion, room.RoomName);
        if (room.Closed)
        {
            hostedPlayers.TryRemove(key, out _);
            Forget(grains.GetGrain<INodeGrain>(Id).Hosting(key, false), $"closing \"{room.RoomName}\"");
        }
        else
        {
            hostedPlayers[key] = room.Players;
        }
        // Sent for a closed room too, with Closed set in the state, so the directory hears of the
        // closing as well as the node grain.
        Forget(grains.GetGrain<IRoomDirectoryGrain>(key).Report(StateOf(room)), $"reporting \"{room.RoomName}\"");
    }

    private async Task Ask(long id, string key, SeatRequest request)
    {
        PlacementAnswer answer;
        try
        {
            var seating = await grains.GetGrain<IRoomDirectoryGrain>(key).Seat(request).WaitAsync(CallTimeout);
            answer = seating.Outcome switch
            {
                SeatingOutcome.HostHere => PlacementAnswer.Host(id, seating.Seat),
                SeatingOutcome.Redirect => PlacementAnswer.RedirectTo(id, seating.Endpoint, seating.Seat),
                _ => PlacementAnswer.Refuse(id, seating.Code, seating.Reason),
            };
        }
        catch (Exception ex) when (ex is TimeoutException or OrleansException)
        {
            log.Write(QuorinLogLevel.Warn, $"cluster: placing a room failed: {ex.Message}");
            // A timeout or Orleans failure becomes a refusal with the same request id, so the
            // server still gets an answer to that request.
            answer = PlacementAnswer.Refuse(id, ErrorCode.ClusterUnavailable, "the cluster did not answer; try again");
        }
        Enqueue(answer);
    }

    private NodeCard? ChooseHost(string region)
    {
        var self = OwnCard();
        if (self.TakesRooms && self.Region == region)
        {
            return self;
        }
        // The cards in nodes date from the last refresh, so liveness is checked again here to
        // leave out a node that has died since.
        var others = nodes.Where(n => n.NodeId != Id && n.TakesRooms && liveness.IsAlive(n.NodeId)).ToList();
        // LeastLoaded gives null for an empty list, which moves the choice to the next fallback;
        // the result is null when neither this node nor another takes rooms.
        return LeastLoaded(others.Where(n => n.Region == region))
            ?? (self.TakesRooms ? self : null)
            ?? LeastLoaded(others);
    }

    /// <summary>
    /// Later keys only break ties: 10 players in 2 rooms beats 10 players in 3 rooms, whatever the
    /// CPU use.
    /// </summary>
    private static NodeCard? LeastLoaded(IEnumerable<NodeCard> candidates) =>
        candidates.OrderBy(n => n.Players).ThenBy(n => n.Rooms).ThenBy(n => n.Cpu).FirstOrDefault();

    /// <summary>
    /// Settle and Report share this counter without a lock, hence the atomic increment.
    /// </summary>
    private RoomState StateOf(RoomReport room) =>
        new(Id, Interlocked.Increment(ref reportSequence), room.Players, room.MaxPlayers, room.Open, room.Closed);
}
