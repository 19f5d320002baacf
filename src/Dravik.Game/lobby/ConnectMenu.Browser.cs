using System.Globalization;
using Dravik.Engine.ImmediateGui;
using Dravik.Settings;

namespace Dravik.Lobby;

// The room browser window ("Play Now"): its frame here, the list and the create-room form with the browser's work.
public sealed partial class ConnectMenu
{
    /// <summary>Contents of the room-browser window, in window coordinates.</summary>
    public void BrowseRoomsWindow(int windowId)
    {
        if (createRoom)
        {
            Gui.Label(new GuiRect(15, 0, 300, 35), "Create Room");
        }
        else
        {
            var title = string.Create(CultureInfo.InvariantCulture,
                $"Browse Rooms - {totalPlayers} players - {totalRooms} rooms - {Service.Region}");
            Gui.Label(new GuiRect(15, 0, 450, 35), title);
        }
        var closeRect = new GuiRect(browseWindowSize.X - 30, 5, 25, 25);
        if (Clicked(Gui.Button(closeRect, "", GameSettings.Current.closeButtonStyle))) currentWindow = CurrentWindow.Main;
        DrawRoomBrowserBody();
    }
}
