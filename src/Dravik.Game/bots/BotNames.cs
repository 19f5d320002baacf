namespace Dravik.Bots;

/// <summary>Call signs for bots; every bot's name ends in the suffix that marks it on the scoreboard and in the feed.</summary>
public static class BotNames
{
    public const string Suffix = " [BOT]";

    private static readonly string[] CallSigns =
    [
        "Ace", "Blitz", "Cobra", "Dart", "Echo", "Fang", "Ghost", "Hawk", "Jinx", "Kilo", "Lynx", "Moth", "Nova", "Onyx",
        "Pike", "Rook", "Sable", "Talon", "Viper", "Wolf",
    ];

    /// <summary>The <paramref name="index"/>th bot's name ("Ace [BOT]"); past the list, the call signs come round numbered.</summary>
    public static string Name(int index)
    {
        var sign = CallSigns[((index % CallSigns.Length) + CallSigns.Length) % CallSigns.Length];
        var round = index / CallSigns.Length;
        return round == 0 ? sign + Suffix : $"{sign}{round + 1}{Suffix}";
    }

    /// <summary>True for a name a bot carries.</summary>
    public static bool IsBot(string? name) => name?.EndsWith(Suffix, StringComparison.Ordinal) == true;
}
