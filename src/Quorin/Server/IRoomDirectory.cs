namespace Quorin.Server;

/// <summary>
/// The seam through which a server becomes one node of several that share one lobby and one room namespace.
/// The server asks the directory where a room lives before it opens or joins one, tells it how its own rooms and
/// lobbies stand, and reads back what the other nodes list. Every call returns at once; answers and lobby views
/// come back through <see cref="Poll"/>, on the server's own thread. A server without a directory is alone.
/// </summary>
public interface IRoomDirectory
{
    /// <summary>Raised on any thread when answers or views wait for <see cref="Poll"/>, so a sleeping host can wake.</summary>
    event Action? Pending;

    /// <summary>The region this node serves.</summary>
    string Region { get; }

    /// <summary>The region whose lobby a client preferring <paramref name="preferred"/> is served: that one when some node serves it, otherwise this node's own.</summary>
    string ServedRegion(string preferred);

    /// <summary>Asks where a join or join-or-create goes; the answer comes back through <see cref="Poll"/> with the request's id.</summary>
    void Place(PlacementRequest request);

    /// <summary>
    /// Ends a seat held in room <paramref name="roomName"/> of <paramref name="gameVersion"/>, given by
    /// <see cref="PlacementOutcome.HostHere"/> or by a redirect this node passed on: <paramref name="room"/> is how the
    /// room stands with the player seated, or null when the seat goes back unused.
    /// </summary>
    void Settle(string gameVersion, string roomName, Guid seat, RoomReport? room);

    /// <summary>A room of this node changed its player count or closed.</summary>
    void Report(RoomReport room);

    /// <summary>What this node lists in one game version's lobby, sent when it changed.</summary>
    void Publish(LobbyReport lobby);

    /// <summary>Hands over the answers and lobby views that arrived since the last poll.</summary>
    void Poll(IRoomDirectorySink sink);
}

/// <summary>Receives what an <see cref="IRoomDirectory"/> collected, on the server's thread.</summary>
public interface IRoomDirectorySink
{
    /// <summary>The answer to an earlier <see cref="IRoomDirectory.Place"/>.</summary>
    void OnPlaced(PlacementAnswer answer);

    /// <summary>What the other nodes list in one lobby now.</summary>
    void OnLobbyView(LobbyView view);
}
