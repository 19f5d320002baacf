using System.Numerics;
using Dravik.Bots;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Engine.Objects;
using Dravik.Engine.Sound;
using Dravik.Engine.Templates;
using Dravik.Protocol;
using Quorin.Protocol;

namespace Dravik.Lobby;

/// <summary>
/// The lobby: main menu, profile, room browser and the waiting screen, drawn with the shared skin. It keeps the
/// player's name and room choices in the settings store and drives the network service up to a joined room.
/// </summary>
public sealed partial class ConnectMenu : Component
{
    public CurrentWindow currentWindow = CurrentWindow.Main;

    // Supplied with the menu scene.
    public Template? roomControllerTemplate;
    public Template? buySpotTemplate;
    public ITexture? background;
    public ITexture? defaultMapPreview;
    public AvailableMaps[] availableMaps = [];
    /// <summary>The click of every lobby button, played through the sound source on the lobby's object.</summary>
    public SoundClip? clickSound;

    public Vector2 browseWindowSize = new(750, 500);
    public Vector2 roomBrowserScroll;
    public string buildVersion = "Sponsered Are Welcome Contact Us Now";
    /// <summary>Region code handed to the service with every connect, from the service's settings; nothing in the lobby changes it.</summary>
    public string selectedRegion = "eu";
    public int totalPlayers;
    public int totalRooms;
    public string networkVersion = NetworkObjects.GameVersion;
    public bool createRoom;
    public string roomName = "";

    public int[] playerLimits = [2, 4, 6, 8, 10, 12, 14, 16];
    public string[] gameModes = [GameModes.TeamDeathmatch, GameModes.FreeForAll];
    public int[] roundDurations = [600, 900];
    public int[] killLimits = [25, 50, 75, 100];
    public int selectedPlayerLimit;
    public int selectedGameMode;
    public int selectedMap;
    public int selectedKillLimit = 1;

    /// <summary>Bots the creator brings into a new room (0 up to the player limit less one), and their skill.</summary>
    public int selectedBots;
    public int selectedBotSkill = (int)BotSkillLevel.Normal;

    public bool loadingMap;
    public bool refreshingRooms;
    /// <summary>The last connect to the service failed: the room list says so instead of listing rooms it cannot know.</summary>
    public bool serviceUnreachable;
    public int roomFieldCurrentlyHovering = -1;
    public int selectedRoom = -1;
    public int currentPing = -1;

    /// <summary>The room list of the last refresh.</summary>
    public IReadOnlyList<RoomListing> availableRooms = [];

    public string playerName = "";
    public string tmpPlayerName = "";
    public OptionsSettings? os;

    public string playerNamePrefsName = "PlayerName";
    public string playerLimitPrefsName = "SelectedPlayerLimit";
    public string gameModePrefsName = "SelectedGameMode";
    public string selectedMapPrefsName = "SelectedMap";
    public string botsPrefsName = BotChoices.CountKey;
    public string botSkillPrefsName = BotChoices.SkillKey;

    protected override void OnUpdate()
    {
        if (Context.Input.WasPressed(Key.Escape)) Escape();
        if (os is not null) os.Enabled = currentWindow == CurrentWindow.Options;
    }

    /// <summary>Esc closes the open window as its close button does (the create-room form goes back to the list).</summary>
    public void Escape()
    {
        if (loadingMap || os is { IsCapturingKey: true }) return;
        switch (currentWindow)
        {
            case CurrentWindow.Options when os is not null && os.CloseKeysPage():
                break;
            case CurrentWindow.Options:
                currentWindow = CurrentWindow.Main;
                break;
            case CurrentWindow.Profile:
                CloseProfile();
                break;
            case CurrentWindow.PlayNow when createRoom:
                createRoom = false;
                break;
            case CurrentWindow.PlayNow:
            case CurrentWindow.Demos:
                currentWindow = CurrentWindow.Main;
                break;
        }
    }
}
