using Dravik.Platform;
using Dravik.Settings;

namespace Dravik.Lobby;

// The waiting screen: shown while a room is being joined, or with a lobby error until "Main Menu".
public sealed partial class ConnectMenu
{
    private void ReturnToMainMenu()
    {
        StopAllRoutines();
        if (Network.InRoom) Network.Leave();
        GameSettings.Current.errorText = "";
        loadingMap = false;
    }
}
