using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Server;

/// <summary>
/// The lobby on a worker of its own: hellos, the room lists of every game version, and the way into rooms. In a
/// cluster it asks the <see cref="IRoomDirectory"/> where a room lives; it makes rooms on the least loaded room
/// worker and hands joining links to their room's worker; links come back to it when they leave, are refused or go down.
/// </summary>
internal sealed partial class LobbyWorker : Worker
{
    private readonly Dictionary<string, Lobby> lobbies = new(StringComparer.Ordinal);
    private readonly RoomWorker[] roomWorkers;
    private readonly IRoomDirectory? directory;

    public LobbyWorker(ServerCore core, RoomWorker[] roomWorkers, IRoomDirectory? directory)
        : base(core, "lobby")
    {
        this.roomWorkers = roomWorkers;
        this.directory = directory;
        if (directory is not null)
        {
            // Answers arrive on the directory's threads; the lobby's thread wakes to take them.
            directory.Pending += Signal.Notify;
        }
    }

    public int LobbyCount => lobbies.Count;

    /// <summary>Stops listening to the directory, which outlives the server.</summary>
    public void LeaveDirectory()
    {
        if (directory is not null)
        {
            directory.Pending -= Signal.Notify;
        }
    }

    public IReadOnlyCollection<string> RoomNames(string gameVersion) =>
        lobbies.TryGetValue(gameVersion, out var lobby) ? [.. lobby.Rooms.Keys] : [];

    protected override void Run(WorkerCommand command)
    {
        switch (command)
        {
            case ReturnedCommand m: OnReturned(m.Connection, m.Why, m.Request); break;
            case LinkGoneCommand m: OnLinkDown(m.Connection, m.Reason, m.Detail); break;
            case ListingCommand m: OnListing(m.Room, m.Listing, m.Seated); break;
        }
    }

    protected override void OnHello(ServerConnection c, HelloMessage hello)
    {
        if (c.Lobby is not null)
        {
            Send(c, new ErrorMessage(ErrorCode.Malformed, "already connected"));
            Reject(c, "second hello");
            return;
        }
        if (hello.GameVersion.Length == 0)
        {
            Send(c, new ErrorMessage(ErrorCode.InvalidName, "a game version is required"));
            Reject(c, "hello without game version");
            return;
        }
        if (!lobbies.TryGetValue(hello.GameVersion, out var lobby))
        {
            lobby = new Lobby(hello.GameVersion);
            lobbies[hello.GameVersion] = lobby;
        }
        c.GameVersion = hello.GameVersion;
        c.Name = hello.PlayerName;
        c.Region = directory?.ServedRegion(hello.Region) ?? hello.Region;
        c.Lobby = lobby;
        lobby.Enter(c.Region);
        lobby.Watchers.Add(c);
        lobby.Dirty = true;
        Send(c, new WelcomeMessage(Now, c.Region));
        Send(c, BuildLobbyUpdate(lobby, c.Region));
    }

    protected override void OnRequest(ServerConnection c, Message request)
    {
        switch (request)
        {
            case JoinOrCreateMessage m: OnJoinRequest(c, new JoinRequest(m.RoomName, m.PlayerName, m.Options, m.Ticket)); break;
            case JoinMessage m: OnJoinRequest(c, new JoinRequest(m.RoomName, m.PlayerName, null, m.Ticket)); break;
            case LeaveMessage or SetRoomPropertiesMessage or SetPlayerPropertiesMessage or InstantiateMessage or DestroyMessage:
                Send(c, new ErrorMessage(ErrorCode.NotInRoom, "not in a room"));
                break;
            default: Drop(c, request.Kind, ErrorCode.Malformed, $"{request.Kind} is not a client request"); break;
        }
    }

    // Outside a room a stream update has no audience; it is dropped quietly, as one that raced a leave would be.
    protected override void OnStream(ServerConnection c, in StreamView stream)
    {
    }

    protected override void OnEvent(ServerConnection c, in EventView call) =>
        Send(c, new ErrorMessage(ErrorCode.NotInRoom, "remote calls need a room"));

    protected override void OnLinkDown(ServerConnection c, LinkDownReason reason, string detail)
    {
        Core.Connections.TryRemove(c.Link, out _);
        Forget(c);
        c.ReleaseArrivals();
        if (c.Lobby is { } lobby)
        {
            lobby.Watchers.Remove(c);
            lobby.Leave(c.Region);
            lobby.Dirty = true;
            if (lobby.Online == 0)
            {
                // Game versions are client-chosen strings; an empty lobby must not outlive its last client.
                lobbies.Remove(lobby.GameVersion);
                directory?.Publish(new LobbyReport(lobby.GameVersion, [], new Dictionary<string, int>()));
            }
        }
        if (reason == LinkDownReason.TimedOut)
        {
            Core.Log.Write(QuorinLogLevel.Info, $"link {c.Link} ({c.LogName}) timed out: {detail}");
        }
    }

    private void OnReturned(ServerConnection c, Return why, JoinRequest? request)
    {
        c.Settle(this);
        if (why == Return.RoomGone && request is not null)
        {
            // The room emptied and closed on the way; a join-or-create makes it afresh, where it was placed.
            Enter(c, request);
            return;
        }
        c.Lobby!.Watchers.Add(c);
        c.Lobby.Dirty = true;
        if (why == Return.Left)
        {
            Send(c, BuildLobbyUpdate(c.Lobby, c.Region));
        }
        if (why == Return.Refused && request?.Seat is { } seat)
        {
            directory?.Settle(c.GameVersion!, request.RoomName, seat, null);
        }
    }
}
