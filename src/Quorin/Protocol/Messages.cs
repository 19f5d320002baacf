using System.Numerics;

namespace Quorin.Protocol;

/// <summary>One decoded protocol message.</summary>
public abstract record Message(MessageKind Kind);

/// <summary>Options of a room, as asked for at creation and as reported on join.</summary>
public sealed record RoomOptions
{
    /// <summary>Player limit; 0 means the server's own limit.</summary>
    public byte MaxPlayers { get; init; }

    /// <summary>Listed in the lobby.</summary>
    public bool Visible { get; init; } = true;

    /// <summary>Accepts joiners.</summary>
    public bool Open { get; init; } = true;

    /// <summary>Removes a leaving player's networked objects from everyone.</summary>
    public bool CleanupOnLeave { get; init; } = true;

    /// <summary>Room properties set at creation.</summary>
    public IReadOnlyDictionary<string, object?> Properties { get; init; } = new Dictionary<string, object?>();

    /// <summary>Room property keys shown in the lobby's room list, in this order.</summary>
    public IReadOnlyList<string> LobbyKeys { get; init; } = [];
}

public sealed record RoomListing(string Name, int PlayerCount, byte MaxPlayers, bool Open, IReadOnlyDictionary<string, object?> Properties);

public sealed record PlayerSnapshot(int Id, string Name, IReadOnlyDictionary<string, object?> Properties);

public sealed record ObjectSnapshot(int Owner, string Template, Vector3 Position, Quaternion Rotation, byte Group, int[] ViewIds);

public sealed record HelloMessage(string GameVersion, string PlayerName, string Region) : Message(MessageKind.Hello);

public sealed record JoinOrCreateMessage(string RoomName, string PlayerName, RoomOptions Options) : Message(MessageKind.JoinOrCreate);

public sealed record JoinMessage(string RoomName, string PlayerName) : Message(MessageKind.Join);

public sealed record LeaveMessage() : Message(MessageKind.Leave);

public sealed record SetRoomPropertiesMessage(uint Sequence, IReadOnlyDictionary<string, object?> Properties) : Message(MessageKind.SetRoomProperties);

public sealed record SetPlayerPropertiesMessage(uint Sequence, int PlayerId, IReadOnlyDictionary<string, object?> Properties) : Message(MessageKind.SetPlayerProperties);

public sealed record SendEventMessage(int ViewId, EventTarget Target, string Method, object?[] Args) : Message(MessageKind.SendEvent);

public sealed record InstantiateMessage(string Template, Vector3 Position, Quaternion Rotation, byte Group, int[] ViewIds) : Message(MessageKind.Instantiate);

public sealed record DestroyMessage(int ViewId) : Message(MessageKind.Destroy);

public sealed record SendStreamMessage(int ViewId, uint Sequence, double SendTime, byte[] Payload) : Message(MessageKind.SendStream);

public sealed record PingMessage(double ClientTime) : Message(MessageKind.Ping);

public sealed record WelcomeMessage(double ServerTime) : Message(MessageKind.Welcome);

public sealed record LobbyUpdateMessage(int PlayersOnline, IReadOnlyList<RoomListing> Rooms) : Message(MessageKind.LobbyUpdate);

/// <summary>The snapshot a joiner receives: everything needed to catch up, cached objects in creation order.</summary>
public sealed record JoinedMessage(
    string RoomName,
    bool Created,
    int LocalPlayerId,
    int MasterId,
    int ViewIdBase,
    RoomOptions Options,
    IReadOnlyDictionary<string, object?> RoomProperties,
    IReadOnlyList<PlayerSnapshot> Players,
    IReadOnlyList<ObjectSnapshot> Objects) : Message(MessageKind.Joined);

public sealed record JoinFailedMessage(ErrorCode Code, string Text) : Message(MessageKind.JoinFailed);

public sealed record LeftRoomMessage() : Message(MessageKind.LeftRoom);

public sealed record PlayerJoinedMessage(PlayerSnapshot Player) : Message(MessageKind.PlayerJoined);

public sealed record PlayerLeftMessage(int PlayerId) : Message(MessageKind.PlayerLeft);

public sealed record MasterSwitchedMessage(int PlayerId) : Message(MessageKind.MasterSwitched);

/// <summary>A merge in server order; <see cref="Refused"/> marks a correction sent only to a writer whose merge was refused.</summary>
public sealed record RoomPropertiesChangedMessage(int Writer, uint Sequence, bool Refused, IReadOnlyDictionary<string, object?> Properties) : Message(MessageKind.RoomPropertiesChanged);

public sealed record PlayerPropertiesChangedMessage(int Writer, uint Sequence, bool Refused, int PlayerId, IReadOnlyDictionary<string, object?> Properties) : Message(MessageKind.PlayerPropertiesChanged);

public sealed record EventRelayMessage(int Sender, int ViewId, EventTarget Target, string Method, object?[] Args) : Message(MessageKind.EventRelay);

public sealed record InstantiatedMessage(ObjectSnapshot Object) : Message(MessageKind.Instantiated);

public sealed record DestroyedMessage(int ViewId) : Message(MessageKind.Destroyed);

public sealed record StreamRelayMessage(int Sender, int ViewId, uint Sequence, double SendTime, byte[] Payload) : Message(MessageKind.StreamRelay);

public sealed record PongMessage(double ClientTime, double ServerTime) : Message(MessageKind.Pong);

public sealed record ErrorMessage(ErrorCode Code, string Text) : Message(MessageKind.Error);
