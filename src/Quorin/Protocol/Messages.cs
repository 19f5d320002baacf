using System.Numerics;

namespace Quorin.Protocol;

/// <summary>One decoded protocol message.</summary>
internal abstract record Message(MessageKind Kind);

internal sealed record PlayerSnapshot(int Id, string Name, IReadOnlyDictionary<string, object?> Properties);

internal sealed record ObjectSnapshot(int Owner, string Template, Vector3 Position, Quaternion Rotation, byte Group, int[] ViewIds);

internal sealed record HelloMessage(string GameVersion, string PlayerName, string Region) : Message(MessageKind.Hello);

/// <summary>A join or join-or-create; <see cref="Ticket"/> is empty unless the client follows a redirect, whose ticket it presents.</summary>
internal sealed record JoinOrCreateMessage(string RoomName, string PlayerName, RoomOptions Options, Guid Ticket = default) : Message(MessageKind.JoinOrCreate);

internal sealed record JoinMessage(string RoomName, string PlayerName, Guid Ticket = default) : Message(MessageKind.Join);

internal sealed record LeaveMessage() : Message(MessageKind.Leave);

internal sealed record SetRoomPropertiesMessage(uint Sequence, IReadOnlyDictionary<string, object?> Properties) : Message(MessageKind.SetRoomProperties);

internal sealed record SetPlayerPropertiesMessage(uint Sequence, int PlayerId, IReadOnlyDictionary<string, object?> Properties) : Message(MessageKind.SetPlayerProperties);

internal sealed record SendEventMessage(int ViewId, EventTarget Target, string Method, object?[] Args) : Message(MessageKind.SendEvent);

internal sealed record InstantiateMessage(string Template, Vector3 Position, Quaternion Rotation, byte Group, int[] ViewIds) : Message(MessageKind.Instantiate);

internal sealed record DestroyMessage(int ViewId) : Message(MessageKind.Destroy);

/// <summary>A stream update: the sequence counts the view's updates modulo 65,536; the stamp is a <see cref="StreamStamp"/>.</summary>
internal sealed record SendStreamMessage(int ViewId, ushort Sequence, ushort SendStamp, byte[] Payload) : Message(MessageKind.SendStream);

internal sealed record PingMessage(double ClientTime) : Message(MessageKind.Ping);

/// <summary>The lobby's greeting: the server's clock and the region whose lobby this client is served.</summary>
internal sealed record WelcomeMessage(double ServerTime, string Region) : Message(MessageKind.Welcome);

internal sealed record LobbyUpdateMessage(int PlayersOnline, IReadOnlyList<RoomListing> Rooms) : Message(MessageKind.LobbyUpdate);

/// <summary>
/// The snapshot a joiner receives: everything needed to catch up, cached objects in creation order. A room with
/// more cached objects than one message carries sends the rest in <see cref="CachedObjectsMessage"/>s right after.
/// </summary>
internal sealed record JoinedMessage(
    string RoomName,
    bool Created,
    int LocalPlayerId,
    int MasterId,
    int ViewIdBase,
    RoomOptions Options,
    IReadOnlyDictionary<string, object?> RoomProperties,
    IReadOnlyList<PlayerSnapshot> Players,
    IReadOnlyList<ObjectSnapshot> Objects) : Message(MessageKind.Joined);

/// <summary>More of a joiner's cached objects, in creation order, following its <see cref="JoinedMessage"/>.</summary>
internal sealed record CachedObjectsMessage(IReadOnlyList<ObjectSnapshot> Objects) : Message(MessageKind.CachedObjects);

internal sealed record JoinFailedMessage(ErrorCode Code, string Text) : Message(MessageKind.JoinFailed);

/// <summary>The room asked for lives on another node: join it there at <see cref="Endpoint"/>, presenting the one-time <see cref="Ticket"/>.</summary>
internal sealed record RedirectMessage(string RoomName, string Endpoint, Guid Ticket) : Message(MessageKind.Redirect);

internal sealed record LeftRoomMessage() : Message(MessageKind.LeftRoom);

internal sealed record PlayerJoinedMessage(PlayerSnapshot Player) : Message(MessageKind.PlayerJoined);

internal sealed record PlayerLeftMessage(int PlayerId) : Message(MessageKind.PlayerLeft);

internal sealed record MasterSwitchedMessage(int PlayerId) : Message(MessageKind.MasterSwitched);

/// <summary>
/// A merge stamped with the room's <see cref="Version"/> when the server applied it (merges may arrive in any order;
/// the newest version of a key wins); <see cref="Refused"/> marks a correction sent only to a writer whose merge was
/// refused, carrying the server's values as of that version.
/// </summary>
internal sealed record RoomPropertiesChangedMessage(int Writer, uint Sequence, uint Version, bool Refused, IReadOnlyDictionary<string, object?> Properties) : Message(MessageKind.RoomPropertiesChanged);

internal sealed record PlayerPropertiesChangedMessage(int Writer, uint Sequence, uint Version, bool Refused, int PlayerId, IReadOnlyDictionary<string, object?> Properties) : Message(MessageKind.PlayerPropertiesChanged);

internal sealed record EventRelayMessage(int Sender, int ViewId, EventTarget Target, string Method, object?[] Args) : Message(MessageKind.EventRelay);

internal sealed record InstantiatedMessage(ObjectSnapshot Object) : Message(MessageKind.Instantiated);

internal sealed record DestroyedMessage(int ViewId) : Message(MessageKind.Destroyed);

internal sealed record StreamRelayMessage(int Sender, int ViewId, ushort Sequence, ushort SendStamp, byte[] Payload) : Message(MessageKind.StreamRelay);

internal sealed record PongMessage(double ClientTime, double ServerTime) : Message(MessageKind.Pong);

internal sealed record ErrorMessage(ErrorCode Code, string Text) : Message(MessageKind.Error);
