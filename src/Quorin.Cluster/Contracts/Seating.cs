using Quorin.Protocol;
using ErrorCode = Quorin.Protocol.ErrorCode;

namespace Quorin.Cluster.Contracts;

/// <summary>
/// A node's request for a seat in one room: <see cref="Node"/> asks on behalf of its client; a join-or-create names the
/// host it proposes for a new room (empty when no node takes rooms) and the player limit it would have; a redirected
/// client's <see cref="Ticket"/> claims the seat held for it.
/// </summary>
[GenerateSerializer, Immutable, Alias("quorin.seat-request")]
public sealed record SeatRequest(
    [property: Id(0)] string Node,
    [property: Id(1)] bool MayCreate,
    [property: Id(2)] string ProposedHost,
    [property: Id(3)] string ProposedEndpoint,
    [property: Id(4)] byte MaxPlayers,
    [property: Id(5)] Guid Ticket);

/// <summary>How a seat request ended.</summary>
public enum SeatingOutcome
{
    /// <summary>The asking node hosts the room; the seat is held there.</summary>
    HostHere,

    /// <summary>Another node hosts the room; the seat is held there under the ticket.</summary>
    Redirect,

    /// <summary>No seat.</summary>
    Refused,
}

/// <summary>A room-directory grain's answer: the seat (a ticket on a redirect) and where, or why not.</summary>
[GenerateSerializer, Immutable, Alias("quorin.seating")]
public sealed record Seating(
    [property: Id(0)] SeatingOutcome Outcome,
    [property: Id(1)] Guid Seat,
    [property: Id(2)] string Endpoint,
    [property: Id(3)] ErrorCode Code,
    [property: Id(4)] string Reason)
{
    /// <summary>A seat on the asking node.</summary>
    public static Seating Here(Guid seat) => new(SeatingOutcome.HostHere, seat, string.Empty, ErrorCode.None, string.Empty);

    /// <summary>A seat on the node at <paramref name="endpoint"/>, claimed with <paramref name="ticket"/>.</summary>
    public static Seating Elsewhere(string endpoint, Guid ticket) => new(SeatingOutcome.Redirect, ticket, endpoint, ErrorCode.None, string.Empty);

    /// <summary>No seat, for <paramref name="reason"/>.</summary>
    public static Seating No(ErrorCode code, string reason) => new(SeatingOutcome.Refused, Guid.Empty, string.Empty, code, reason);
}

/// <summary>How a hosted room stands, as its node reports it; <see cref="Sequence"/> orders the reports of one node.</summary>
[GenerateSerializer, Immutable, Alias("quorin.room-state")]
public sealed record RoomState(
    [property: Id(0)] string Node,
    [property: Id(1)] long Sequence,
    [property: Id(2)] int Players,
    [property: Id(3)] byte MaxPlayers,
    [property: Id(4)] bool Open,
    [property: Id(5)] bool Closed);
