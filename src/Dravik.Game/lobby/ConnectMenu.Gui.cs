using Dravik.Engine.ImmediateGui;
using Dravik.Settings;

namespace Dravik.Lobby;

// The GUI pass: backdrop, version label, then either the waiting screen or the lobby windows.
public sealed partial class ConnectMenu
{
    private const int ButtonWidth = 250;
    private const int ButtonHeight = 30;

    protected override void OnGuiPass()
    {
        Gui.Skin = GameSettings.Current.guiSkin ?? Context.Gui.DefaultSkin;
        var (width, height) = (Context.Screen.Width, Context.Screen.Height);
        Gui.DrawTexture(new GuiRect(0, 0, width, height), background);
        Gui.Label(new GuiRect(15, height - 35, 300, 30), buildVersion);

        if (loadingMap)
        {
            DrawWaitingScreen(width, height);
            return;
        }
        int halfWidth = width / 2, halfHeight = height / 2;
        if (currentWindow == CurrentWindow.Main) DrawMainMenu(halfWidth, halfHeight);
        // A window opened by a main-menu button is drawn in the same pass.
        if (currentWindow == CurrentWindow.PlayNow)
        {
            var size = browseWindowSize;
            Gui.Window(0, new GuiRect(halfWidth - size.X / 2, halfHeight - size.Y / 2, size.X, size.Y), BrowseRoomsWindow, "");
        }
        else if (currentWindow == CurrentWindow.Profile)
        {
            Gui.Window(0, new GuiRect(halfWidth - 150, halfHeight - 100, 300, 200), ProfileWindow, "");
        }
        else if (currentWindow == CurrentWindow.Demos)
        {
            Gui.Window(0, new GuiRect(halfWidth - DemosWidth / 2, halfHeight - DemosHeight / 2, DemosWidth, DemosHeight), DemosWindow, "");
        }
    }

    private void DrawMainMenu(int halfWidth, int halfHeight)
    {
        Gui.Label(new GuiRect(halfWidth - 150, halfHeight - 160, 300, 100), "Dravik", GameSettings.Current.headerStyle);
        var x = halfWidth - ButtonWidth / 2;
        if (Clicked(Gui.Button(new GuiRect(x, halfHeight - 45, ButtonWidth, ButtonHeight), "Play Now"))) OpenRoomBrowser();
        if (Clicked(Gui.Button(new GuiRect(x, halfHeight, ButtonWidth, ButtonHeight), "Options"))) currentWindow = CurrentWindow.Options;
        if (Clicked(Gui.Button(new GuiRect(x, halfHeight + 45, ButtonWidth, ButtonHeight), "Profile")))
        {
            tmpPlayerName = playerName;
            currentWindow = CurrentWindow.Profile;
        }
        if (Clicked(Gui.Button(new GuiRect(x, halfHeight + 90, ButtonWidth, ButtonHeight), "Demos"))) OpenDemos();
    }

    private void OpenRoomBrowser()
    {
        currentWindow = CurrentWindow.PlayNow;
        createRoom = false;
        // A list from an earlier refresh is shown as it is.
        if (availableRooms.Count > 0) return;
        StopAllRoutines();
        StartRoomRefresh();
    }

    /// <summary>Fetches the room list for the browser; the room browser's work supplies it.</summary>
    partial void StartRoomRefresh();
}
