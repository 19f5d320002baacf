/*
 * Checks the text and colour of the banner shown between rounds. Two theories call
 * EndOfRoundBanner.Describe directly with settings from a bare engine context, so they need no
 * room. The last test plays a short round to its end in a real room and looks for the banner in
 * each participant's draw list.
 */
using Dravik.Engine.Core;
using Dravik.Match;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Tests.Match;

public sealed class EndOfRoundBannerTests
{
    /// <summary>
    /// Columns are mode, status, winner's name, seconds left and expected text. Fractions of a
    /// second are dropped, so 9.7 shows as 9. A null text means no banner: the round is running, a
    /// free-for-all has a team result, or the mode is unknown.
    /// </summary>
    public static TheoryData<string, int, string?, float, string?> Cases => new()
    {
        { GameModes.TeamDeathmatch, GameStatus.TeamAWon, null, 15f, "Swat Won\n\n15" },
        { GameModes.TeamDeathmatch, GameStatus.TeamBWon, null, 9.7f, "Militia Won\n\n9" },
        { GameModes.TeamDeathmatch, GameStatus.DrawOrRoundOver, null, 3f, "Draw\n\n3" },
        { GameModes.FreeForAll, GameStatus.DrawOrRoundOver, "Vex", 14.2f, "Vex Won\n\n14" },
        { GameModes.FreeForAll, GameStatus.DrawOrRoundOver, null, 14.2f, "No winning player\n\n14" },
        { GameModes.TeamDeathmatch, GameStatus.RoundRunning, null, 300f, null },
        { GameModes.FreeForAll, GameStatus.TeamAWon, null, 10f, null },
        { "CTF", GameStatus.DrawOrRoundOver, null, 10f, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_banner_names_the_result_and_counts_the_pause_down(string mode, int status, string? winner, float left, string? expected)
    {
        var settings = GameSettings.Of(new EngineContext("banner"));
        Assert.Equal(expected, EndOfRoundBanner.Describe(settings, mode, status, winner, left)?.Text);
    }

    [Theory]
    [InlineData(GameStatus.TeamAWon, "A")]
    [InlineData(GameStatus.TeamBWon, "B")]
    [InlineData(GameStatus.DrawOrRoundOver, "draw")]
    public void Team_results_take_their_colour(int status, string colour)
    {
        var settings = GameSettings.Of(new EngineContext("banner"));
        var expected = colour switch { "A" => settings.teamAColor, "B" => settings.teamBColor, _ => settings.drawColor };
        Assert.Equal(expected, EndOfRoundBanner.Describe(settings, GameModes.TeamDeathmatch, status, null, 5)!.Value.Colour);
    }

    [Fact]
    public void During_the_pause_after_a_won_team_round_every_screen_shows_the_banner()
    {
        using var f = new MatchFixture(2, new MatchRules { RoundDuration = 5 });
        // Team A must lead before the 5 second round runs out, so the scores are written straight
        // into the room properties.
        f[0].Do(() => Dravik.Platform.Network.SetRoomProperties(new PropertyUpdate().Set(RoomProperties.TeamAScore, 2).Set(RoomProperties.TeamBScore, 1).Values));
        // Waits on the second participant, which is not the master, so the result has travelled
        // through the room.
        Assert.True(f.RunUntil(() => f.Rc(1).currentGameStatus == GameStatus.TeamAWon, 10));
        f.RunFor(0.1);
        Assert.All(f.Playing, p => Assert.Contains("Swat Won\n\n14", p.Context.Gui.DrawList.Texts()));
    }
}
