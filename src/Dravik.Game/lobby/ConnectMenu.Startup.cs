/*
 * Brings the lobby to its opening state when its component starts. OnStart links the options
 * window and sound source found on the same object, generates placeholder names, then lets the
 * settings store override them and fill in the room choices. Stored values are range-checked on
 * the way in, so the selections can index their lists. The display is resized last.
 */
using Dravik.Bots;
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;
using Dravik.Engine.Sound;
using Dravik.Settings;

namespace Dravik.Lobby;

public sealed partial class ConnectMenu
{
    protected override void OnStart()
    {
        Owner.KeepAcrossScenes = true;
        currentWindow = CurrentWindow.Main;
        os = Owner.Get<OptionsSettings>();
        if (os is not null) os.cm = this;
        clickSource = Owner.Get<SoundSource>();
        // An error text left from before this start holds the lobby in its loading state, where
        // Escape does nothing until ReturnToMainMenu clears both.
        if (GameSettings.Current.errorText.Length > 0) loadingMap = true;

        // The preferred region travels with each connect (selectedRegion); the service keeps no background timeout.
        selectedRegion = Service.PreferredRegion;
        Input.CursorLocked = false;
        Input.CursorVisible = true;

        roomName = "Gaming Room " + Rng.Range(11111, 99999);
        playerName = "Player " + Rng.Range(11111, 99999);
        // Must follow the generated playerName, which it keeps when no name is stored, and the
        // reset to Main, which it may replace with Profile.
        LoadStoredChoices();
        // Back from a recording played back: its list again, as it now stands.
        if (DemoList.Of(Context).ReopenAfterPlayback)
        {
            // Cleared at once so that only this start reopens the list.
            DemoList.Of(Context).ReopenAfterPlayback = false;
            OpenDemos();
        }
        ApplyMenuResolution();
    }

    private void LoadStoredChoices()
    {
        var store = Context.Settings;
        if (store.HasKey(playerNamePrefsName))
        {
            playerName = store.GetString(playerNamePrefsName, playerName);
        }
        else
        {
            tmpPlayerName = playerName;
            currentWindow = CurrentWindow.Profile;
        }
        // Falls back to the middle entry: with eight limits, index 4, which is 10 players.
        selectedPlayerLimit = StoredIndex(playerLimitPrefsName, playerLimits.Length, playerLimits.Length / 2);
        selectedGameMode = StoredIndex(gameModePrefsName, gameModes.Length, 0);
        selectedMap = StoredIndex(selectedMapPrefsName, availableMaps.Length, 0);
        selectedBots = Math.Clamp(store.GetInt(botsPrefsName, 0), 0, MaxBots);
        selectedBotSkill = StoredIndex(botSkillPrefsName, BotSkill.Names.Length, (int)BotSkillLevel.Normal);
    }

    /// <summary>
    /// An absent key gives null and an unreadable value -1; ValidIndex turns both, like any index
    /// outside 0..count-1, into the fallback.
    /// </summary>
    private int StoredIndex(string key, int count, int fallback)
    {
        var store = Context.Settings;
        int? stored = store.HasKey(key) ? store.GetInt(key, -1) : null;
        return LobbyRules.ValidIndex(stored, count, fallback);
    }

    /// <summary>
    /// A 1920x1080 display gives 1000x562, the 562.5 being truncated.
    /// </summary>
    private void ApplyMenuResolution()
    {
        var screen = Context.Screen;
        var (width, height) = MenuResolution.For(screen.Display.Width, screen.Display.Height);
        screen.SetResolution(width, height, fullScreen: true);
        screen.TargetFrameRate = 60;
    }
}
