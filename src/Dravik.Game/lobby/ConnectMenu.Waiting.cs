using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Platform;
using Dravik.Settings;

namespace Dravik.Lobby;

// The waiting screen: shown while a room is being joined, or with a lobby error until "Main Menu".
public sealed partial class ConnectMenu
{
    private void DrawWaitingScreen(int width, int height)
    {
        var settings = GameSettings.Current;
        int halfWidth = width / 2, halfHeight = height / 2;
        if (settings.errorText.Length == 0)
        {
            Gui.Label(new GuiRect(halfWidth - 150, halfHeight - 15, 300, 30), openingDemo ? "Loading the recording..." : "Connecting, please wait...", settings.createRoomOptionsStyle);
        }
        else
        {
            // Wider than the caption it replaces for the longer failure texts, and centred as it is.
            Gui.Colour = Colour.Red;
            Gui.Label(new GuiRect(halfWidth - 350, halfHeight - 15, 700, 30), settings.errorText, settings.createRoomOptionsStyle);
        }
        Gui.Colour = Colour.White;
        if (Context.Scenes.ActiveSceneIndex != 0) return;
        if (Clicked(Gui.Button(new GuiRect(width - 265, height - 45, 250, 30), "Main Menu"))) ReturnToMainMenu();
    }

    private void ReturnToMainMenu()
    {
        StopAllRoutines();
        if (Network.InRoom) Network.Leave();
        GameSettings.Current.errorText = "";
        loadingMap = false;
    }
}
