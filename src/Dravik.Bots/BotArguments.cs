/*
 * Turns the bot command's argument array into an immutable record, from which one profile per bot
 * is then made. Parse starts from defaults, reads name and value pairs, and copies the record with
 * one property changed at a time, so a repeated option keeps its last value. Help and bad input
 * both return null, so the caller tells them apart by the error text.
 */
using System.Globalization;
using Dravik.Content.Maps;
using Dravik.Protocol;

namespace Dravik.Bots.Host;

/// <summary>Command-line options of the bot command.</summary>
internal sealed record BotArguments(string Room, int Count, BotSkillLevel Skill, string Mode, string Map, double? Seconds)
{
    public static readonly string Usage =
        $"usage: Dravik.Bots --room NAME --count N [--skill easy|normal|hard] [--mode TDM|FFA] [--map {string.Join('|', MapLibrary.MapNames)}] [--seconds S]";

    /// <summary>Most bots one command hosts: a full room.</summary>
    public const int MaxCount = 16;

    /// <summary>Null with a null error for --help; null with an error for bad input.</summary>
    public static BotArguments? Parse(string[] args, out string? error)
    {
        error = null;
        // Null seconds means no time limit: the run then lasts until it is stopped.
        var result = new BotArguments("", 0, BotSkillLevel.Normal, GameModes.TeamDeathmatch, MapLibrary.MapNames[0], null);
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            // Checked before a value is demanded, since help takes none; after "--room" it would
            // be read as the room's name.
            if (name is "-h" or "--help") return null;
            if (i + 1 >= args.Length)
            {
                error = $"{name} needs a value";
                return null;
            }
            var value = args[++i];
            switch (name)
            {
                // A guard that fails falls through to default, so bad values and unknown names
                // share one error.
                case "--room" when value.Trim().Length > 0:
                    result = result with { Room = value };
                    break;
                // NumberStyles.None admits digits only: "+4" and " 4" fail to parse, while 0 and
                // 17 parse but miss the range.
                case "--count" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count is >= 1 and <= MaxCount:
                    result = result with { Count = count };
                    break;
                case "--skill" when BotSkill.TryParse(value, out var skill):
                    result = result with { Skill = skill };
                    break;
                case "--mode" when value.ToUpperInvariant() is GameModes.TeamDeathmatch or GameModes.FreeForAll:
                    result = result with { Mode = value.ToUpperInvariant() };
                    break;
                // Keeps the library's spelling of the name, whatever case was typed.
                case "--map" when MapLibrary.MapNames.FirstOrDefault(m => string.Equals(m, value, StringComparison.OrdinalIgnoreCase)) is { } map:
                    result = result with { Map = map };
                    break;
                case "--seconds" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && double.IsFinite(seconds):
                    result = result with { Seconds = seconds };
                    break;
                default:
                    error = $"{name} {value}: not an option, or not a value it takes";
                    return null;
            }
        }
        // No accepted option can set these starting values, so they mean the option was absent.
        if (result.Room.Length == 0 || result.Count == 0)
        {
            error = "--room and --count are required";
            return null;
        }
        return result;
    }

    /// <summary>The profile of the <paramref name="index"/>th bot.</summary>
    public BotProfile Profile(int index) => new()
    {
        Name = BotNames.Name(index),
        Skill = Skill,
        RoomName = Room,
        MapName = Map,
        GameMode = Mode,
    };
}
