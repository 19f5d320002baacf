using System.Collections;
using Dravik.Engine.Scheduling;
using Dravik.Platform;

namespace Dravik.Lobby;

// Fetching the room list: every refresh drops the connection and connects anew before it reads the list.
public sealed partial class ConnectMenu
{
    private const float ListSettleSeconds = 0.75f;

    private NetworkSession Service => NetworkSession.Of(Context);

    partial void StartRoomRefresh() => StartRoutine(nameof(RefreshRooms));

    /// <summary>The refresh routine; started by name after every routine of the menu has been stopped.</summary>
    private IEnumerator RefreshRooms()
    {
        refreshingRooms = true;
        selectedRoom = -1;
        while (Service.IsConnected)
        {
            if (Service.State != NetworkState.Disconnecting) Service.Disconnect();
            yield return null;
        }
        while (!Service.IsConnected)
        {
            ConnectWhenDisconnected();
            yield return null;
        }
        yield return Wait.Seconds(ListSettleSeconds);
        serviceUnreachable = false;
        currentPing = Service.PingMilliseconds;
        availableRooms = [.. Service.Rooms];
        totalPlayers = Service.PlayersOnline;
        totalRooms = availableRooms.Count;
        refreshingRooms = false;
    }

    // Connecting, joining and dropping are in flight in every other state; asking again would only restart them.
    private void ConnectWhenDisconnected()
    {
        if (Service.State == NetworkState.Disconnected) Service.Connect(networkVersion, selectedRegion);
    }
}
