using Dravik.Protocol;
using Quorin.Protocol;

namespace Dravik.Lobby;

/// <summary>The options of every join-or-create the lobby asks for: a visible, open room that clears a leaver's objects.</summary>
public static class RoomCreation
{
    /// <param name="mapName">The map every joiner loads.</param>
    /// <param name="maxPlayers">The room's capacity.</param>
    /// <param name="gameMode">The mode's key, as the match controller reads it.</param>
    /// <param name="roundDuration">Seconds a round lasts.</param>
    /// <param name="killLimit">Kills that end a free-for-all round; zero or below means none, and then the key is left out.</param>
    public static RoomOptions Options(string mapName, int maxPlayers, string gameMode, float roundDuration, int killLimit)
    {
        var properties = new Dictionary<string, object?>
        {
            [RoomProperties.MapName.Name] = mapName,
            [RoomProperties.GameMode.Name] = gameMode,
            [RoomProperties.RoundDuration.Name] = roundDuration,
        };
        List<string> listed = [RoomProperties.MapName.Name, RoomProperties.GameMode.Name, RoomProperties.RoundDuration.Name];
        if (killLimit > 0)
        {
            properties[RoomProperties.KillLimit.Name] = killLimit;
            listed.Add(RoomProperties.KillLimit.Name);
        }
        return new RoomOptions
        {
            MaxPlayers = (byte)Math.Clamp(maxPlayers, 0, byte.MaxValue),
            Visible = true,
            Open = true,
            CleanupOnLeave = true,
            Properties = properties,
            LobbyKeys = listed,
        };
    }
}
