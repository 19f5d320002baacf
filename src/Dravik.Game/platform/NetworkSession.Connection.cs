using Dravik.Engine.Diagnostics;
using Quorin.Client;
using Quorin.Protocol;

namespace Dravik.Platform;

// Connecting, the lobby, and the shared clock.
public sealed partial class NetworkSession
{
    private bool disconnecting;

    /// <summary>Where this participant stands with the service.</summary>
    public NetworkState State => link is null ? NetworkState.Disconnected
        : disconnecting && link.State != ClientState.Disconnected ? NetworkState.Disconnecting
        : link.State switch
        {
            ClientState.Connecting => NetworkState.Connecting,
            ClientState.ConnectedToLobby => NetworkState.InLobby,
            ClientState.Joining => NetworkState.Joining,
            ClientState.Joined => NetworkState.InRoom,
            ClientState.Leaving => NetworkState.Leaving,
            _ => NetworkState.Disconnected,
        };

    /// <summary>True in the lobby or in a room.</summary>
    public bool IsConnected => link?.IsConnected == true && !disconnecting;

    /// <summary>The name other players see; sent with the next connect and join.</summary>
    public string PlayerName
    {
        get => link?.PlayerName ?? pendingName;
        set
        {
            pendingName = value;
            if (link is not null) link.PlayerName = value;
        }
    }

    private string pendingName = "";

    /// <summary>The region the player prefers, from the service's own settings ("eu" unless they say otherwise).</summary>
    public string PreferredRegion { get; set; } = "eu";

    /// <summary>The region whose lobby the service serves: the preferred one, unless no server of the service is there.</summary>
    public string Region => link is { Region.Length: > 0 } c ? c.Region : PreferredRegion;

    /// <summary>The lobby's visible rooms, as last pushed by the service.</summary>
    public IReadOnlyList<RoomListing> Rooms => link?.Rooms ?? [];

    /// <summary>Players connected to this game version, in rooms or not.</summary>
    public int PlayersOnline => link?.PlayersOnline ?? 0;

    /// <summary>The shared network clock in seconds (the server's, as estimated here).</summary>
    public double Time => link?.NetworkTime ?? 0;

    /// <summary>Recent round trip to the service in seconds (0 until measured).</summary>
    public double RoundTripTime => link?.RoundTripTime ?? 0;

    /// <summary>The round trip in whole milliseconds, as the scoreboard shows it.</summary>
    public int PingMilliseconds => (int)Math.Round(RoundTripTime * 1000);

    /// <summary>Connects with a game version (one lobby per version) and preferred region; the lobby notification follows.</summary>
    public void Connect(string gameVersion, string region = "eu")
    {
        if (!HasClient("connect")) return;
        disconnecting = false;
        link!.Connect(gameVersion, PlayerName, region);
    }

    /// <summary>Drops the connection (leaving any room); the state reads <see cref="NetworkState.Disconnecting"/> until it is down.</summary>
    public void Disconnect()
    {
        if (link is null || link.State == ClientState.Disconnected) return;
        disconnecting = true;
        link.Disconnect();
    }

    private void OnConnected()
    {
        disconnecting = false;
        Raise(NetworkNotification.ConnectedToLobby);
    }

    private void OnConnectFailed(string reason)
    {
        disconnecting = false;
        context.Log.Write(LogLevel.Warning, $"connection to the networking service failed: {reason}");
        Raise(NetworkNotification.ConnectFailed, reason);
    }

    private void OnDisconnected(string reason)
    {
        var expected = disconnecting;
        disconnecting = false;
        ForgetRoom();
        if (expected) return;
        context.Log.Write(LogLevel.Warning, $"connection to the networking service lost: {reason}");
        Raise(NetworkNotification.ConnectFailed, reason);
    }
}

/// <summary>Where a participant stands with the networking service.</summary>
public enum NetworkState
{
    Disconnected,
    Connecting,
    /// <summary>Connected, in the lobby, not in a room.</summary>
    InLobby,
    Joining,
    InRoom,
    Leaving,
    /// <summary>A disconnect was asked for and the connection is not down yet.</summary>
    Disconnecting,
}
