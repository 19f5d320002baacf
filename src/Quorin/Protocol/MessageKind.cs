namespace Quorin.Protocol;

/// <summary>The second byte of every datagram; client requests below 64, server messages from 64.</summary>
public enum MessageKind : byte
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
    None = 0,
    Malformed = 1,
    NotConnected = 2,
    AlreadyInRoom = 3,
    NotInRoom = 4,
    RoomFull = 5,
    RoomClosed = 6,
    RoomNotFound = 7,
    TooManyRooms = 8,
    InvalidName = 9,
    NotPermitted = 10,
    OverLimit = 11,
    RateLimited = 12,
    ViewIdRejected = 13,
    VersionMismatch = 14,
    PlayerNotFound = 15,
}
