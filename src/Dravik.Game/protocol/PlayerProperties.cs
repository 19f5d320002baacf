namespace Dravik.Protocol;

/// <summary>Keys of each player's table.</summary>
public static class PlayerProperties
{
    public static readonly PropertyKey<int> Kills = new("Kills", PropertyScope.Player);
    public static readonly PropertyKey<int> Deaths = new("Deaths", PropertyScope.Player);

    /// <summary>Round-trip time to the service in milliseconds.</summary>
    public static readonly PropertyKey<int> Ping = new("Ping", PropertyScope.Player);

    /// <summary>One of <see cref="Side"/>.</summary>
    public static readonly PropertyKey<int> Team = new("Team", PropertyScope.Player);

    /// <summary>Soldier health; <see cref="NoSoldier"/> before a spawn and after a team switch.</summary>
    public static readonly PropertyKey<int> PlayerHP = new("PlayerHP", PropertyScope.Player);

    public const int NoSoldier = -1;
    public const int FullHealth = 100;
}
