using Dravik.Lobby;
using Dravik.Protocol;
using Quorin.Protocol;

namespace Dravik.Bots;

/// <summary>
/// Who a bot is and where it plays: its name and skill, and the room it joins, with the rules it creates that room
/// with when nobody has yet (as the bot command may).
/// </summary>
public sealed record BotProfile
{
    public required string Name { get; init; }
    public BotSkillLevel Skill { get; init; } = BotSkillLevel.Normal;
    public required string RoomName { get; init; }
    public string MapName { get; init; } = "Foundry";
    public string GameMode { get; init; } = GameModes.TeamDeathmatch;
    public int MaxPlayers { get; init; } = 16;

    /// <summary>Seconds a round lasts when the bot creates the room; the lobby's own lengths by default.</summary>
    public float? RoundDuration { get; init; }

    /// <summary>Kills that end a free-for-all round when the bot creates the room; none in team play.</summary>
    public int KillLimit { get; init; } = 50;

    /// <summary>The options of the bot's join-or-create, the same as a player's lobby would send.</summary>
    public RoomOptions RoomOptions()
    {
        var ffa = GameMode == GameModes.FreeForAll;
        var duration = RoundDuration ?? (ffa ? 900 : 600);
        return RoomCreation.Options(MapName, MaxPlayers, GameMode, duration, ffa ? KillLimit : -1);
    }
}
