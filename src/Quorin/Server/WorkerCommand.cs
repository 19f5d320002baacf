using Quorin.Protocol;

namespace Quorin.Server;

/// <summary>Work one worker hands another through its queue: the only way links and rooms change threads.</summary>
internal abstract record WorkerCommand;

/// <summary>To a room's worker: let this link into the room (made by the lobby just now when <paramref name="Created"/>).</summary>
internal sealed record AdmitCommand(ServerConnection Connection, ServerRoom Room, bool Created, JoinRequest Request) : WorkerCommand;

/// <summary>To a room's worker: hand the room, with its members, to <paramref name="Target"/> after this tick.</summary>
internal sealed record ReleaseCommand(ServerRoom Room, RoomWorker Target) : WorkerCommand;

/// <summary>To a worker: the room and its members are yours from now on.</summary>
internal sealed record AdoptCommand(ServerRoom Room) : WorkerCommand;

/// <summary>To the lobby: a link is back from a room; <paramref name="Request"/> is the join it was refused, or to place again when its room was gone.</summary>
internal sealed record ReturnedCommand(ServerConnection Connection, Return Why, JoinRequest? Request = null) : WorkerCommand;

/// <summary>To the lobby: a member's link went down and its room let it go; the lobby forgets it.</summary>
internal sealed record LinkGoneCommand(ServerConnection Connection, Transport.LinkDownReason Reason, string Detail) : WorkerCommand;

/// <summary>To the lobby: how a room lists now (players, open flag, listed properties), or that it closed; <paramref name="Seated"/> is the join that just entered it.</summary>
internal sealed record ListingCommand(ServerRoom Room, RoomListing? Listing, JoinRequest? Seated = null) : WorkerCommand;

/// <summary>Why a link came back to the lobby.</summary>
internal enum Return
{
    /// <summary>It left its room; it gets the room list again.</summary>
    Left,

    /// <summary>The room refused it (full, closed); the refusal was sent.</summary>
    Refused,

    /// <summary>The room had emptied and closed before the link got there; the lobby places it again.</summary>
    RoomGone,
}

/// <summary>A join or join-or-create as the client asked for it; <see cref="Seat"/> is what a cluster's directory holds for it here.</summary>
internal sealed record JoinRequest(string RoomName, string PlayerName, RoomOptions? CreateOptions, Guid Ticket, Guid? Seat = null)
{
    public bool MayCreate => CreateOptions is not null;
}
