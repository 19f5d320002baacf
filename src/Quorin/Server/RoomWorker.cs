using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Server;

/// <summary>
/// A worker hosting a share of the rooms: each room lives on exactly one room worker at a time, so everything a room
/// does (joins, merges, calls, streams) happens on one thread in one order. Rooms come to it from the lobby (new ones)
/// or from another room worker (a move between ticks).
/// </summary>
internal sealed partial class RoomWorker(ServerCore core, int index) : Worker(core, $"rooms-{index}")
{
    private readonly List<ServerRoom> rooms = [];
    private LobbyWorker? lobby;

    public int Index { get; } = index;

    /// <summary>Rooms hosted here now.</summary>
    public int RoomCount => rooms.Count;

    private LobbyWorker Lobby => lobby ?? throw new InvalidOperationException("the room worker has no lobby");

    public void Attach(LobbyWorker lobbyWorker) => lobby = lobbyWorker;

    protected override void Run(WorkerCommand command)
    {
        switch (command)
        {
            case AdmitCommand m: OnAdmit(m); break;
            case ReleaseCommand m: OnRelease(m.Room, m.Target); break;
            case AdoptCommand m: OnAdopt(m.Room); break;
        }
    }

    protected override void OnHello(ServerConnection c, HelloMessage hello)
    {
        Send(c, new ErrorMessage(ErrorCode.Malformed, "already connected"));
        Reject(c, "second hello");
    }

    protected override void OnRequest(ServerConnection c, Message request)
    {
        switch (request)
        {
            case JoinOrCreateMessage or JoinMessage:
                Send(c, new JoinFailedMessage(ErrorCode.AlreadyInRoom, $"already in room \"{c.Room!.Name}\""));
                break;
            case LeaveMessage: OnLeave(c); break;
            case SetRoomPropertiesMessage m: OnSetRoomProperties(c, m); break;
            case SetPlayerPropertiesMessage m: OnSetPlayerProperties(c, m); break;
            case InstantiateMessage m: OnInstantiate(c, m); break;
            case DestroyMessage m: OnDestroy(c, m); break;
            default: Drop(c, request.Kind, ErrorCode.Malformed, $"{request.Kind} is not a client request"); break;
        }
    }

    protected override void OnLinkDown(ServerConnection c, LinkDownReason reason, string detail)
    {
        if (c.Room is not null)
        {
            RemoveFromRoom(c, notifyLeaver: false);
        }
        Forget(c);
        c.Detach();
        Lobby.Post(new LinkGoneCommand(c, reason, detail));
    }
}
