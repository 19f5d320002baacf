namespace Quorin.Protocol;

/// <summary>The second byte of every datagram; client requests below 64, server messages from 64.</summary>
internal enum MessageKind : byte
{
    Hello = 1,
    JoinOrCreate = 2,
    Join = 3,
    Leave = 4,
    SetRoomProperties = 5,
    SetPlayerProperties = 6,
    SendEvent = 7,
    Instantiate = 8,
    Destroy = 9,
    SendStream = 10,
    Ping = 11,

    Welcome = 64,
    LobbyUpdate = 65,
    Joined = 66,
    JoinFailed = 67,
    LeftRoom = 68,
    PlayerJoined = 69,
    PlayerLeft = 70,
    MasterSwitched = 71,
    RoomPropertiesChanged = 72,
    PlayerPropertiesChanged = 73,
    EventRelay = 74,
    Instantiated = 75,
    Destroyed = 76,
    StreamRelay = 77,
    Pong = 78,
    Error = 79,
    CachedObjects = 80,
    Redirect = 81,
}

/// <summary>Who receives a remote call.</summary>
public enum EventTarget : byte
{
    /// <summary>Every participant; the sender runs it at once, locally.</summary>
    All = 0,

    /// <summary>Every participant but the sender.</summary>
    Others = 1,
}

/// <summary>Error codes the server sends with a refusal.</summary>
public enum ErrorCode : byte
{
    /// <summary>No error.</summary>
    None = 0,

    /// <summary>The request could not be decoded.</summary>
    Malformed = 1,

    /// <summary>The request needs a hello first.</summary>
    NotConnected = 2,

    /// <summary>The client is in a room already.</summary>
    AlreadyInRoom = 3,

    /// <summary>The request needs a room.</summary>
    NotInRoom = 4,

    /// <summary>The room holds its player limit.</summary>
    RoomFull = 5,

    /// <summary>The room does not accept joiners.</summary>
    RoomClosed = 6,

    /// <summary>No room of that name in this lobby.</summary>
    RoomNotFound = 7,

    /// <summary>The server holds as many rooms as it may.</summary>
    TooManyRooms = 8,

    /// <summary>A required name is empty.</summary>
    InvalidName = 9,

    /// <summary>The client may not do this (not master, not owner, not that player).</summary>
    NotPermitted = 10,

    /// <summary>A size or count limit was exceeded.</summary>
    OverLimit = 11,

    /// <summary>The client sends faster than allowed.</summary>
    RateLimited = 12,

    /// <summary>View ids outside the client's block or in use.</summary>
    ViewIdRejected = 13,

    /// <summary>The datagram uses another protocol version.</summary>
    VersionMismatch = 14,

    /// <summary>No player of that id in the room.</summary>
    PlayerNotFound = 15,

    /// <summary>The room holds as many networked objects as it may.</summary>
    TooManyObjects = 16,

    /// <summary>A redirect's ticket is unknown here, used already or expired.</summary>
    TicketRejected = 17,

    /// <summary>The cluster cannot place rooms now (its membership is unreachable or no node takes rooms).</summary>
    ClusterUnavailable = 18,
}
