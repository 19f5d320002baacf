using System.Security.Cryptography;
using Orleans.Placement;
using Quorin.Cluster.Contracts;
using Quorin.Protocol;
using ErrorCode = Quorin.Protocol.ErrorCode;

namespace Quorin.Cluster.Grains;

/// <summary>
/// Decides one room name. Placed where it is first asked for, which is usually the node that creates and hosts the
/// room, so that node's joins stay on its own silo. Not reentrant: each request runs to its end before the next starts, the awaited calls to
/// node grains included, which is what makes placement atomic. Its state is a cache of what the hosting node knows:
/// a fresh activation asks the live node grains which one hosts the room, and a host the membership declared dead
/// takes its room with it.
/// </summary>
[PreferLocalPlacement]
internal sealed partial class RoomDirectoryGrain(IGrainFactory grains, NodeLiveness liveness, TimeProvider time) : Grain, IRoomDirectoryGrain
{
    /// <summary>How long a held seat waits for its client, long enough for a redirected client to reconnect.</summary>
    private static readonly TimeSpan SeatLifetime = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan NodeCallTimeout = TimeSpan.FromSeconds(2);
    private readonly Dictionary<Guid, (string Node, DateTimeOffset Until)> seats = [];
    private bool recovered;
    private string? host;
    private string hostEndpoint = string.Empty;
    private bool live;
    private int players;
    private byte maxPlayers = byte.MaxValue;
    private bool open = true;
    private long lastSequence = -1;

    private string Key => this.GetPrimaryKeyString();

    public async Task<Seating> Seat(SeatRequest request)
    {
        if (!recovered)
        {
            await Recover();
        }
        if (host is not null && !liveness.IsAlive(host))
        {
            Forget();
        }
        DropLapsedSeats();
        if (request.Ticket != Guid.Empty)
        {
            return Claim(request);
        }
        if (host is null)
        {
            if (!request.MayCreate)
            {
                return Seating.No(ErrorCode.RoomNotFound, $"no room named \"{RoomName}\"");
            }
            if (request.ProposedHost.Length == 0 || !liveness.IsAlive(request.ProposedHost))
            {
                return Seating.No(ErrorCode.ClusterUnavailable, "no node takes new rooms now");
            }
            await Place(request);
        }
        else if (live && !open)
        {
            return Seating.No(ErrorCode.RoomClosed, $"room \"{RoomName}\" is closed");
        }
        if (players + seats.Count >= maxPlayers)
        {
            return Seating.No(ErrorCode.RoomFull, $"room \"{RoomName}\" is full ({maxPlayers} players)");
        }
        var seat = NewSeat();
        seats[seat] = (host!, time.GetUtcNow() + SeatLifetime);
        return host == request.Node ? Seating.Here(seat) : Seating.Elsewhere(hostEndpoint, seat);
    }

    public Task Settle(Guid seat, RoomState? state)
    {
        seats.Remove(seat);
        if (state is not null && state.Node == host)
        {
            Apply(state);
        }
        else if (!live && seats.Count == 0)
        {
            // Placed, but nobody ever sat down: the room was never opened.
            Forget();
        }
        return Task.CompletedTask;
    }

    public Task Report(RoomState state)
    {
        if (state.Node == host)
        {
            Apply(state);
        }
        return Task.CompletedTask;
    }

    /// <summary>A redirected client presents its ticket at the node that was named for it; nowhere else, and once.</summary>
    private Seating Claim(SeatRequest request)
    {
        if (!seats.Remove(request.Ticket, out var held) || held.Node != request.Node || host != request.Node)
        {
            return Seating.No(ErrorCode.TicketRejected, "the ticket is unknown here, used already or expired");
        }
        seats[request.Ticket] = (host, time.GetUtcNow() + SeatLifetime);
        return Seating.Here(request.Ticket);
    }

    private async Task Place(SeatRequest request)
    {
        host = request.ProposedHost;
        hostEndpoint = request.ProposedEndpoint;
        live = false;
        players = 0;
        maxPlayers = request.MaxPlayers == 0 ? byte.MaxValue : request.MaxPlayers;
        open = true;
        lastSequence = -1;
        // Recorded with the host before anyone is told, so a fresh activation of this grain finds the room.
        await grains.GetGrain<INodeGrain>(host).Hosting(Key, true).WaitAsync(NodeCallTimeout);
    }

    private void Apply(RoomState state)
    {
        if (state.Sequence <= lastSequence)
        {
            return;
        }
        lastSequence = state.Sequence;
        if (state.Closed)
        {
            if (seats.Count == 0)
            {
                Forget();
                return;
            }
            // Someone is on the way with a ticket: the room opens again when they arrive.
            live = false;
            players = 0;
            return;
        }
        live = true;
        players = state.Players;
        maxPlayers = state.MaxPlayers;
        open = state.Open;
    }

    private void Forget()
    {
        host = null;
        hostEndpoint = string.Empty;
        live = false;
        players = 0;
        seats.Clear();
    }

    private void DropLapsedSeats()
    {
        var now = time.GetUtcNow();
        foreach (var lapsed in seats.Where(s => s.Value.Until < now).Select(s => s.Key).ToList())
        {
            seats.Remove(lapsed);
        }
        if (host is not null && !live && seats.Count == 0)
        {
            Forget();
        }
    }

    private string RoomName => GrainKeys.Split(Key).Name;

    // Tickets are bearer tokens for a seat: unguessable, never derived from anything a client sent.
    private static Guid NewSeat() => new(RandomNumberGenerator.GetBytes(16));
}
