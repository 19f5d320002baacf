namespace Dravik.Platform;

// The service client's events, turned into session state and component notifications.
public sealed partial class NetworkSession
{
    // Refused requests need no handler here: the client logs each one with its reason.
    private void Subscribe(IServiceLink c)
    {
        c.Connected += OnConnected;
        c.ConnectFailed += OnConnectFailed;
        c.Disconnected += OnDisconnected;
        c.RoomListUpdated += () => Raise(NetworkNotification.RoomListUpdated);
        c.Joined += OnJoined;
        c.JoinFailed += OnJoinFailed;
        c.Left += OnLeft;
        c.PlayerJoined += OnPlayerJoined;
        c.PlayerLeft += OnPlayerLeft;
        c.MasterSwitched += OnMasterSwitched;
        c.RoomPropertiesChanged += OnRoomPropertiesChanged;
        c.PlayerPropertiesChanged += OnPlayerPropertiesChanged;
        c.EventReceived += OnEventReceived;
        c.Instantiated += OnInstantiated;
        c.Destroyed += OnObjectDestroyed;
        c.StreamReceived += OnStreamReceived;
    }

    private void Raise(NetworkNotification notification, params object?[] args)
    {
        // Notifications raised inside a call made outside a frame (a test, a host) still see this context as current.
        using var scope = context.Enter();
        NotificationBridge.Raise(context, notification, args);
    }
}
