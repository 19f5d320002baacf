using Dravik.Platform;

namespace Dravik.Protocol;

/// <summary>Keys of the room table. The first four are set at creation and listed in the lobby, in this order.</summary>
public static class RoomProperties
{
    public static readonly PropertyKey<string> MapName = new("MapName", PropertyScope.Room);
    public static readonly PropertyKey<string> GameMode = new("GameMode", PropertyScope.Room);
    public static readonly PropertyKey<float> RoundDuration = new("RoundDuration", PropertyScope.Room);

    /// <summary>Present only in free-for-all rooms; absent means no limit.</summary>
    public static readonly PropertyKey<int> KillLimit = new("KillLimit", PropertyScope.Room);

    /// <summary>Network clock in single precision when the current round or pause began.</summary>
    public static readonly PropertyKey<float> ReferenceTime = new("ReferenceTime", PropertyScope.Room);

    /// <summary>One of <see cref="Protocol.GameStatus"/>.</summary>
    public static readonly PropertyKey<int> GameStatus = new("GameStatus", PropertyScope.Room);

    public static readonly PropertyKey<int> TeamAScore = new("TeamAScore", PropertyScope.Room);
    public static readonly PropertyKey<int> TeamBScore = new("TeamBScore", PropertyScope.Room);

    /// <summary>The free-for-all winner, or null; read it through a <see cref="PropertyTable"/> so it resolves.</summary>
    public static readonly PropertyKey<NetPlayer> WinningPlayer = new("WinningPlayer", PropertyScope.Room);

    /// <summary>"KillLimit" held by a controller when the room has none.</summary>
    public const int NoKillLimit = -1;
}
