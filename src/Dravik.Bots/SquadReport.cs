using System.Globalization;

namespace Dravik.Bots.Host;

/// <summary>The lines the bot command prints: a status line every <see cref="IntervalSeconds"/> and one line at the end.</summary>
internal static class SquadReport
{
    public const double IntervalSeconds = 10;

    public static string Status(double seconds, BotArguments arguments, SquadTally tally, double framesPerSecond, double cpuShare) =>
        string.Create(CultureInfo.InvariantCulture,
            $"[{seconds,5:F0} s] {tally.InRoom}/{arguments.Count} bots in room \"{arguments.Room}\" ({tally.Mode ?? arguments.Mode} on {tally.Map ?? arguments.Map}): "
            + $"{tally.Alive} alive, {tally.Kills} kills, {tally.Deaths} deaths, {tally.Stuck} stuck; {framesPerSecond:F0} frames/s, {cpuShare * 100:F0} % of one core");

    public static string End(SquadTally tally) =>
        string.Create(CultureInfo.InvariantCulture, $"bots: {tally.Kills} kills, {tally.Deaths} deaths, {tally.Stuck} stuck");
}
