namespace Dravik.Lobby;

// The profile window: the player's name, kept in the settings store.
public sealed partial class ConnectMenu
{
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
