namespace Dravik.Demos;

/// <summary>
/// The records of a recording, each a kind byte and its time. A keyframe carries its network time whole, so reading
/// can start there; every other record carries the time since the one before it in tenths of a millisecond.
/// </summary>
internal enum DemoRecordKind : byte
{
    /// <summary>The whole state of the room and the match view at one moment: where playback starts and seeks land.</summary>
    Keyframe = 1,
    RoomValues = 2,
    PlayerValues = 3,
    PlayerJoined = 4,
    PlayerLeft = 5,
    MasterChanged = 6,
    RemoteCall = 7,
    Instantiated = 8,
    Destroyed = 9,

    /// <summary>A state-stream update, received or sent by the recording player, as the change from the view's last.</summary>
    Stream = 10,

    /// <summary>What the recording player's HUD showed of its own state, when it changed.</summary>
    Hud = 11,

    /// <summary>The recording player left the room: the recording's last record.</summary>
    RoomLeft = 12,
}
