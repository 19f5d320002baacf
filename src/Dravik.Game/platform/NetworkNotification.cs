namespace Dravik.Platform;

/// <summary>
/// Service notifications the bridge hands to components. A component receives one by defining an instance method of
/// the listed name and parameters (any access level); no interface or base class is needed.
/// </summary>
public enum NetworkNotification
{
    /// <summary><c>OnConnectedToLobby()</c>: the connection is up and the lobby's lists are arriving.</summary>
    ConnectedToLobby,
    /// <summary><c>OnRoomListUpdated()</c>: the lobby's room list or player count changed.</summary>
    RoomListUpdated,
    /// <summary><c>OnConnectFailed(string reason)</c>: connecting failed or an established connection was lost.</summary>
    ConnectFailed,
    /// <summary><c>OnJoinFailed(int code, string message)</c>: join-or-create was refused.</summary>
    JoinFailed,
    /// <summary><c>OnRoomJoined()</c>: this participant is in a room (joined or created it).</summary>
    RoomJoined,
    /// <summary><c>OnRoomLeft()</c>: this participant left its room.</summary>
    RoomLeft,
    /// <summary><c>OnPlayerJoined(NetPlayer player)</c>: another participant entered the room.</summary>
    PlayerJoined,
    /// <summary><c>OnPlayerLeft(NetPlayer player)</c>: another participant left; its networked objects are gone.</summary>
    PlayerLeft,
    /// <summary><c>OnMasterChanged(NetPlayer newMaster)</c>: the master-client role moved.</summary>
    MasterChanged,
    /// <summary><c>OnRoomPropertiesChanged(IReadOnlyCollection&lt;string&gt; keys)</c>: a room merge arrived (the writer's too).</summary>
    RoomPropertiesChanged,
    /// <summary><c>OnPlayerPropertiesChanged(NetPlayer player, IReadOnlyCollection&lt;string&gt; keys)</c>: a player merge arrived.</summary>
    PlayerPropertiesChanged,
}
