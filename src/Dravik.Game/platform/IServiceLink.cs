using System.Numerics;
using Quorin.Client;
using Quorin.Protocol;

namespace Dravik.Platform;

/// <summary>
/// What a <see cref="NetworkSession"/> needs of the networking service, and the decoded deliveries it hands the game:
/// the live service client (<see cref="QuorinLink"/>), or a recorded match played back. Requests answer as the client
/// does (false or null when refused); every event is raised from inside <see cref="Pump"/> or inside the request that
/// caused it, on the caller's thread.
/// </summary>
internal interface IServiceLink
{
    /// <summary>True for a recorded match played back: nothing sent goes anywhere and nothing is this participant's to write.</summary>
    bool PlaysBack { get; }

    ClientState State { get; }
    bool IsConnected { get; }
    string PlayerName { get; set; }
    string Region { get; }
    IReadOnlyList<RoomListing> Rooms { get; }
    int PlayersOnline { get; }

    /// <summary>The shared network clock, seconds.</summary>
    double NetworkTime { get; }
    double RoundTripTime { get; }

    void Connect(string gameVersion, string playerName, string region);
    void Disconnect();

    /// <summary>The room's name, or null outside a room.</summary>
    string? RoomName { get; }
    int MaxPlayers { get; }
    IReadOnlyDictionary<string, object?>? RoomProperties { get; }
    bool CreatedRoom { get; }
    int LocalPlayerId { get; }
    int MasterId { get; }
    bool IsMaster { get; }

    /// <summary>The room's players in id order, the local one included.</summary>
    IReadOnlyList<ILinkPlayer> Players { get; }

    /// <summary>The room's networked objects by the view id that names them.</summary>
    IReadOnlyDictionary<int, NetworkObject> Objects { get; }

    bool JoinOrCreate(string roomName, RoomOptions options);
    void Leave();
    bool SetRoomProperties(IReadOnlyDictionary<string, object?> changes);
    bool SetPlayerProperties(int playerId, IReadOnlyDictionary<string, object?> changes);
    bool SendEvent(int viewId, string method, EventTarget target, object?[] args);
    NetworkObject? Instantiate(string template, Vector3 position, Quaternion rotation, byte group, int viewCount);
    bool Destroy(int viewId);
    bool SendStream(int viewId, ReadOnlySpan<byte> payload);

    bool DeliveryPaused { get; }
    void PauseDelivery();
    void ResumeDelivery();

    /// <summary>Receives and delivers what is due; once a frame.</summary>
    void Pump();

    /// <summary>Sends what the frame queued, together; at the frame's end.</summary>
    void Flush();

    event Action? Connected;
    event Action<string>? ConnectFailed;
    event Action<string>? Disconnected;
    event Action? RoomListUpdated;
    event Action? Joined;
    event Action<ErrorCode, string>? JoinFailed;
    event Action? Left;
    event Action<ILinkPlayer>? PlayerJoined;

    /// <summary>Raised after the player has left <see cref="Players"/>.</summary>
    event Action<ILinkPlayer>? PlayerLeft;
    event Action<ILinkPlayer>? MasterSwitched;

    /// <summary>A room merge arrived, with the keys and values it carried.</summary>
    event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesChanged;
    event Action<ILinkPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesChanged;
    event Action<RemoteEvent>? EventReceived;
    event Action<NetworkObject>? Instantiated;
    event Action<NetworkObject>? Destroyed;
    event Action<StreamPacket>? StreamReceived;
}

/// <summary>One player of the room as a link knows it; the same object for as long as that player stays.</summary>
internal interface ILinkPlayer
{
    int Id { get; }
    string Name { get; }
    bool IsLocal { get; }

    /// <summary>The player's properties as held now (a live view, not a copy).</summary>
    IReadOnlyDictionary<string, object?> Properties { get; }
}
