using Dravik.Settings;

namespace Dravik.Lobby;

// The waiting screen: shown while a room is being joined, or with a lobby error until "Main Menu".
public sealed partial class ConnectMenu
{
    private void ReturnToMainMenu()
    {
        StopAllRoutines();
        if (network is { InRoom: true }) network.LeaveRoom();
        GameSettings.Current.errorText = "";
        loadingMap = false;
    }
}
