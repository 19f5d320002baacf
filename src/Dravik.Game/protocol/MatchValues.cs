namespace Dravik.Protocol;

/// <summary>Values of the room's "GameStatus".</summary>
public static class GameStatus
{
    public const int RoundRunning = 0;
    public const int TeamAWon = 1;
    public const int TeamBWon = 2;

    /// <summary>A team-deathmatch draw, or the end of a free-for-all round.</summary>
    public const int DrawOrRoundOver = 3;

    public static bool IsRoundOver(int status) => status is TeamAWon or TeamBWon or DrawOrRoundOver;
}

/// <summary>Values of a player's "Team"; every free-for-all player is in team A.</summary>
public static class Side
{
    public const int Spectator = 0;
    public const int TeamA = 1;
    public const int TeamB = 2;
}

/// <summary>Values of the room's "GameMode".</summary>
public static class GameModes
{
    public const string TeamDeathmatch = "TDM";
    public const string FreeForAll = "FFA";
}

/// <summary>The two kinds of networked object and the version string every connect presents.</summary>
public static class NetworkObjects
{
    /// <summary>Fixed view id of the match controller on every participant.</summary>
    public const int MatchControllerViewId = 100;

    /// <summary>Template name by which each owner network-instantiates its soldier.</summary>
    public const string SoldierTemplateName = "Soldier";

    /// <summary>Interest group the soldier is created in.</summary>
    public const int SoldierGroup = 0;

    public const string GameVersion = "v2.7.7";
}
