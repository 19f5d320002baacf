using Dravik.Engine.ImmediateGui;
using Dravik.Settings;

namespace Dravik.Lobby;

// The profile window: the player's name, kept in the settings store.
public sealed partial class ConnectMenu
{
    /// <summary>Contents of the profile window, in window coordinates.</summary>
    public void ProfileWindow(int windowId)
    {
        Gui.Label(new GuiRect(15, 0, 300, 35), "User Profile");
        if (Clicked(Gui.Button(new GuiRect(270, 5, 25, 25), "", GameSettings.Current.closeButtonStyle))) CloseProfile();
        Gui.Label(new GuiRect(15, 40, 300, 30), "Player Name");
        tmpPlayerName = Gui.TextField(new GuiRect(15, 70, 270, 25), tmpPlayerName, LobbyRules.MaxPlayerNameLength);
        Gui.Enabled = LobbyRules.CanSaveName(tmpPlayerName);
        if (Clicked(Gui.Button(new GuiRect(160, 160, 125, 25), "Save"))) SaveProfile();
        Gui.Enabled = true;
    }

    private void CloseProfile()
    {
        currentWindow = CurrentWindow.Main;
        // Closing on the first run keeps the start-up name, so the next run opens on the main menu.
        if (!Context.Settings.HasKey(playerNamePrefsName)) StoreName(playerName);
    }

    private void SaveProfile()
    {
        playerName = tmpPlayerName;
        StoreName(playerName);
        currentWindow = CurrentWindow.Main;
    }

    private void StoreName(string name)
    {
        Context.Settings.SetString(playerNamePrefsName, name);
        Context.Settings.Save();
    }
}
