namespace Dravik.Protocol;

/// <summary>Keys of the room table. The first four are set at creation and listed in the lobby, in this order.</summary>
public static class RoomProperties
{
    public static readonly PropertyKey<string> MapName = new("MapName", PropertyTable.Room);
    public static readonly PropertyKey<string> GameMode = new("GameMode", PropertyTable.Room);
    public static readonly PropertyKey<float> RoundDuration = new("RoundDuration", PropertyTable.Room);

    /// <summary>Present only in free-for-all rooms; absent means no limit.</summary>
    public static readonly PropertyKey<int> KillLimit = new("KillLimit", PropertyTable.Room);

    /// <summary>Network clock in single precision when the current round or pause began.</summary>
    public static readonly PropertyKey<float> ReferenceTime = new("ReferenceTime", PropertyTable.Room);

    /// <summary>One of <see cref="Protocol.GameStatus"/>.</summary>
    public static readonly PropertyKey<int> GameStatus = new("GameStatus", PropertyTable.Room);

    public static readonly PropertyKey<int> TeamAScore = new("TeamAScore", PropertyTable.Room);
    public static readonly PropertyKey<int> TeamBScore = new("TeamBScore", PropertyTable.Room);

    /// <summary>Key of the free-for-all winner, a player reference or null.</summary>
    public const string WinningPlayerName = "WinningPlayer";

    /// <summary>"KillLimit" held by a controller when the room has none.</summary>
    public const int NoKillLimit = -1;
}
