using System.Collections;
using Dravik.Bots;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Scheduling;
using Dravik.Platform;
using Dravik.Settings;
using Quorin;
using Quorin.Protocol;

namespace Dravik.Lobby;

// Joining a listed room or creating a new one; the outcome arrives as a joined or failed notification.
public sealed partial class ConnectMenu
{
    private const float JoinSettleSeconds = 0.5f;

    /// <summary>The join-or-create routine; its outcome is handled by the joined and failure notifications.</summary>
    private IEnumerator JoinCreateRoom(string newRoomName, string newMapName, int newMaxPlayers, string newGameMode, float roundDuration, int newKillLimit)
    {
        loadingMap = true;
        Context.Log.Write(LogLevel.Info, LobbyMessages.BeginJoining);
        // A room still being left counts as connected, yet would refuse the join: wait until the lobby is reached.
        while (!Service.IsConnected || Service.State == NetworkState.Leaving)
        {
            ConnectWhenDisconnected();
            yield return null;
        }
        yield return Wait.Seconds(JoinSettleSeconds);
        Service.PlayerName = playerName;
        if (Service.IsConnected)
        {
            var options = RoomCreation.Options(newMapName, newMaxPlayers, newGameMode, roundDuration, newKillLimit);
            // A request the client refuses before sending gets no notification; it is a refused join all the same.
            if (!Service.JoinOrCreate(newRoomName, options)) GameSettings.Of(Context).errorText = LobbyMessages.CreateOrJoinFailed;
            yield break;
        }
        GameSettings.Of(Context).errorText = LobbyMessages.ServerUnreachable;
        yield return null;
    }

    private void CreateRoomFromForm()
    {
        var mode = gameModes[selectedGameMode];
        var mapName = selectedMap < availableMaps.Length ? availableMaps[selectedMap].mapName : "";
        var killLimit = IsFreeForAll ? killLimits[selectedKillLimit] : -1;
        StartRoutine(JoinCreateRoom(roomName, mapName, playerLimits[selectedPlayerLimit], mode, roundDurations[selectedGameMode], killLimit));
        selectedBots = Math.Clamp(selectedBots, 0, MaxBots);
        if (selectedBots > 0 && BotCrew.CanHost(Context)) BotCrew.Of(Context).Order(roomName, selectedBots, (BotSkillLevel)selectedBotSkill);
        var store = Context.Settings;
        store.SetInt(playerLimitPrefsName, selectedPlayerLimit);
        store.SetInt(gameModePrefsName, selectedGameMode);
        store.SetInt(selectedMapPrefsName, selectedMap);
        store.SetInt(botsPrefsName, selectedBots);
        store.SetInt(botSkillPrefsName, selectedBotSkill);
        store.Save();
    }

    private void ConnectToSelectedRoom()
    {
        if (selectedRoom < 0 || selectedRoom >= availableRooms.Count) return;
        var room = availableRooms[selectedRoom];
        WarnOfMistypedProperties(room);
        StartRoutine(JoinCreateRoom(room.Name, ListedRoom.MapName(room), room.MaxPlayers, ListedRoom.GameMode(room),
            ListedRoom.RoundDuration(room), ListedRoom.KillLimit(room)));
    }

    private void WarnOfMistypedProperties(RoomListing room)
    {
        var mistyped = string.Join(", ", ListedRoom.MistypedKeys(room));
        if (mistyped.Length > 0)
            Context.Log.Write(LogLevel.Warning, $"room \"{LogText.Quote(room.Name)}\" lists {mistyped} with an unexpected type; joining without them");
    }

    /// <summary>Most bots the form offers: every place of the room but the creator's own.</summary>
    private int MaxBots => Math.Max(0, playerLimits[selectedPlayerLimit] - 1);

    private bool IsFreeForAll => gameModes[selectedGameMode] == Protocol.GameModes.FreeForAll;
}
