using Quorin.Protocol;

namespace Quorin.Server;

/// <summary>
/// A client's wish to enter <see cref="RoomName"/> in the lobby of <see cref="GameVersion"/>: a join when
/// <see cref="CreateWith"/> is null, a join-or-create otherwise. <see cref="Region"/> is the lobby the client is
/// served, where a new room goes; <see cref="Ticket"/> is what a redirected client presents, or empty.
/// </summary>
public sealed record PlacementRequest(long Id, string GameVersion, string RoomName, string Region, RoomOptions? CreateWith, Guid Ticket);

/// <summary>What a placement decided.</summary>
public enum PlacementOutcome
{
    /// <summary>The room is (or is to be created) on this node; a seat is held for the client.</summary>
    HostHere,

    /// <summary>The room lives on another node; the client goes there with a one-time ticket.</summary>
    Redirect,

    /// <summary>No room for the client: full, closed, unknown, or the cluster cannot place it now.</summary>
    Refused,
}

/// <summary>
/// The answer to a <see cref="PlacementRequest"/>. <see cref="Seat"/> is the seat held for the client (its ticket,
/// on a redirect); <see cref="Endpoint"/> is the other node's client endpoint on a redirect; <see cref="Code"/> and
/// <see cref="Reason"/> say why on a refusal.
/// </summary>
public sealed record PlacementAnswer(long Id, PlacementOutcome Outcome, Guid Seat, string Endpoint, ErrorCode Code, string Reason)
{
    /// <summary>The room is here; <paramref name="seat"/> is held until it is settled.</summary>
    public static PlacementAnswer Host(long id, Guid seat) => new(id, PlacementOutcome.HostHere, seat, string.Empty, ErrorCode.None, string.Empty);

    /// <summary>The room lives at <paramref name="endpoint"/>; <paramref name="ticket"/> holds the client's seat there.</summary>
    public static PlacementAnswer RedirectTo(long id, string endpoint, Guid ticket) => new(id, PlacementOutcome.Redirect, ticket, endpoint, ErrorCode.None, string.Empty);

    /// <summary>The client may not enter, for <paramref name="reason"/>.</summary>
    public static PlacementAnswer Refuse(long id, ErrorCode code, string reason) => new(id, PlacementOutcome.Refused, Guid.Empty, string.Empty, code, reason);
}

/// <summary>How one room of this node stands: its player count against its limit, whether it takes joiners, or that it closed.</summary>
public sealed record RoomReport(string GameVersion, string RoomName, int Players, byte MaxPlayers, bool Open, bool Closed);

/// <summary>What this node lists in one game version's lobby: its visible rooms, and its lobby clients counted by the region they are served.</summary>
public sealed record LobbyReport(string GameVersion, IReadOnlyList<RoomListing> Rooms, IReadOnlyDictionary<string, int> OnlineByRegion);

/// <summary>What the other nodes list in the lobby of one game version and region: their rooms there and their players online there.</summary>
public sealed record LobbyView(string GameVersion, string Region, IReadOnlyList<RoomListing> Rooms, int PlayersOnline);
