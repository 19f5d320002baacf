namespace Dravik.Platform;

// The service client's events, turned into session state and component notifications.
public sealed partial class NetworkSession
{
    // Refused requests need no handler here: the client logs each one with its reason. A link that is not the
    // current one (the live client while a recording plays) is not heard; the lobby reads its state afresh after.
    private void Subscribe(IServiceLink c)
    {
        bool Current() => link == c;
        c.Connected += () => { if (Current()) OnConnected(); };
        c.ConnectFailed += reason => { if (Current()) OnConnectFailed(reason); };
        c.Disconnected += reason => { if (Current()) OnDisconnected(reason); };
        c.RoomListUpdated += () => { if (Current()) Raise(NetworkNotification.RoomListUpdated); };
        c.Joined += () => { if (Current()) OnJoined(); };
        c.JoinFailed += (code, text) => { if (Current()) OnJoinFailed(code, text); };
        c.Left += () => { if (Current()) OnLeft(); };
        c.PlayerJoined += p => { if (Current()) OnPlayerJoined(p); };
        c.PlayerLeft += p => { if (Current()) OnPlayerLeft(p); };
        c.MasterSwitched += p => { if (Current()) OnMasterSwitched(p); };
        c.RoomPropertiesChanged += merge => { if (Current()) OnRoomPropertiesChanged(merge); };
        c.PlayerPropertiesChanged += (p, merge) => { if (Current()) OnPlayerPropertiesChanged(p, merge); };
        c.EventReceived += e => { if (Current()) OnEventReceived(e); };
        c.Instantiated += o => { if (Current()) OnInstantiated(o); };
        c.Destroyed += o => { if (Current()) OnObjectDestroyed(o); };
        c.StreamReceived += p => { if (Current()) OnStreamReceived(p); };
    }

    private void Raise(NetworkNotification notification, params object?[] args)
    {
        // Notifications raised inside a call made outside a frame (a test, a host) still see this context as current.
        using var scope = context.Enter();
        NotificationBridge.Raise(context, notification, args);
    }
}
