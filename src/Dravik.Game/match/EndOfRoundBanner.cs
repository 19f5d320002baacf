using System.Globalization;
using Dravik.Engine.Maths;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Match;

/// <summary>The caption shown during the end-of-round pause: who won, then the seconds left in the pause.</summary>
public static class EndOfRoundBanner
{
    /// <summary>The banner's text and colour, or null when no banner shows (a running round, an unknown mode or status).</summary>
    public static (string Text, Colour Colour)? Describe(GameSettings settings, string mode, int status, string? winnerName, float pauseTimeLeft)
    {
        var count = "\n\n" + ((int)pauseTimeLeft).ToString(CultureInfo.InvariantCulture);
        return (mode, status) switch
        {
            (GameModes.TeamDeathmatch, GameStatus.TeamAWon) => (settings.teamAName + " Won" + count, settings.teamAColor),
            (GameModes.TeamDeathmatch, GameStatus.TeamBWon) => (settings.teamBName + " Won" + count, settings.teamBColor),
            (GameModes.TeamDeathmatch, GameStatus.DrawOrRoundOver) => ("Draw" + count, settings.drawColor),
            (GameModes.FreeForAll, GameStatus.DrawOrRoundOver) => winnerName is null
                ? ("No winning player" + count, settings.drawColor)
                : (PeerText.ForDisplay(winnerName) + " Won" + count, settings.teamAColor),
            _ => null,
        };
    }
}
