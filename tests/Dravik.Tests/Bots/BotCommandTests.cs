/*
 * Tests the bot command from its argument line through to its printed report. The two theories
 * split a line on spaces and check that BotArguments.Parse gives either the parsed options or null
 * with an error text. The two squad tests turn parsed arguments into one profile per bot index and
 * add each bot to a simulated participant's context. They then run the simulation so the bots can
 * join, and read the result through BotSquad.Tally and SquadReport.
 */
using System.Text.RegularExpressions;
using Dravik.Bots;
using Dravik.Bots.Host;
using Dravik.Protocol;
using Dravik.Simulation;
using Dravik.Tests.Simulation;

namespace Dravik.Tests.Bots;

public sealed partial class BotCommandTests
{
    /// <summary>
    /// The first and third rows leave options out, which pins the defaults: Normal, TDM, Foundry
    /// and no time limit. The second shows that input is normalised, as "ffa" comes back as "FFA"
    /// and "harbor" as "Harbor".
    /// </summary>
    [Theory]
    [InlineData("--room arena --count 3", "arena", 3, BotSkillLevel.Normal, "TDM", "Foundry", null)]
    [InlineData("--count 16 --room r --skill HARD --mode ffa --map harbor --seconds 90", "r", 16, BotSkillLevel.Hard, "FFA", "Harbor", 90.0)]
    [InlineData("--room x --count 1 --skill easy", "x", 1, BotSkillLevel.Easy, "TDM", "Foundry", null)]
    public void Options_read_in_any_order_and_letter_case(string line, string room, int count, BotSkillLevel skill, string mode, string map, double? seconds)
    {
        var parsed = BotArguments.Parse(line.Split(' '), out var error);
        Assert.Null(error);
        Assert.Equal(new BotArguments(room, count, skill, mode, map, seconds), parsed);
    }

    /// <summary>
    /// Counts 0 and 17 sit just outside the accepted range; 1 and 16 pass in the theory above.
    /// </summary>
    [Theory]
    [InlineData("--count 3", "--room and --count are required")]
    [InlineData("--room a --count 0", "--count 0")]
    [InlineData("--room a --count 17", "--count 17")]
    [InlineData("--room a --count 2 --skill expert", "--skill expert")]
    [InlineData("--room a --count 2 --mode CTF", "--mode CTF")]
    [InlineData("--room a --count 2 --map Moon", "--map Moon")]
    [InlineData("--room a --count 2 --seconds -4", "--seconds -4")]
    [InlineData("--room a --count", "--count needs a value")]
    [InlineData("--room a --count 2 --colour red", "--colour red")]
    public void Bad_options_are_refused_with_what_was_wrong(string line, string fragment)
    {
        Assert.Null(BotArguments.Parse(line.Split(' '), out var error));
        Assert.Contains(fragment, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_squad_reports_its_room_and_counts_in_the_status_line_and_ends_with_kills_deaths_and_stuck()
    {
        // The count must not exceed Participants below, because the loop takes one participant per
        // bot index.
        var arguments = BotArguments.Parse(["--room", "arena", "--count", "4", "--map", "Harbor"], out _)!;
        using var logs = new SimulationFixture(new SimulationOptions { Participants = 4, FrameRate = BotCrew.FrameRate, Seed = 3 });
        var squad = new BotSquad();
        for (var i = 0; i < arguments.Count; i++) squad.Add(logs.Sim[i].Context, arguments.Profile(i));
        logs.Sim.RunFor(40);

        var tally = squad.Tally();
        Assert.Equal(4, tally.InRoom);
        Assert.True(tally.Kills > 0, $"{tally}");
        // The 30 and 0.12 are fixed inputs, not measurements; the pattern expects the latter
        // printed as "12 %".
        Assert.Matches(StatusLine(), SquadReport.Status(40, arguments, tally, 30, 0.12));
        Assert.Equal($"bots: {tally.Kills} kills, {tally.Deaths} deaths, {tally.Stuck} stuck", SquadReport.End(tally));
        Assert.Equal(GameModes.TeamDeathmatch, logs.Sim[0].Network.RoomProperties.GetOr(RoomProperties.GameMode.Name, ""));

        // The extra second lets the departures reach the server before its players are counted.
        squad.Dismiss();
        logs.Sim.RunFor(1);
        Assert.Equal(0, logs.Sim.Server.PlayerCount);
    }

    [Fact]
    public void Bots_joining_a_room_made_by_someone_else_report_its_mode_and_map_not_their_own_defaults()
    {
        // The maker's FFA and Bunker differ from the joiner's defaults, TDM and Foundry, so a
        // report built from the joiner's own arguments would fail. The maker runs first so that
        // the room exists when the joiner arrives.
        var maker = BotArguments.Parse(["--room", "arena", "--count", "1", "--mode", "FFA", "--map", "Bunker"], out _)!;
        var joiner = BotArguments.Parse(["--room", "arena", "--count", "1"], out _)!;
        using var logs = new SimulationFixture(new SimulationOptions { Participants = 2, FrameRate = BotCrew.FrameRate, Seed = 5 });
        new BotSquad().Add(logs.Sim[0].Context, maker.Profile(0));
        logs.Sim.RunFor(3);
        var squad = new BotSquad();
        squad.Add(logs.Sim[1].Context, joiner.Profile(1));
        logs.Sim.RunFor(3);

        // Two bots share the room, but the tally covers only the joiner's squad, hence 1.
        var tally = squad.Tally();
        Assert.Equal(1, tally.InRoom);
        Assert.Contains("bots in room \"arena\" (FFA on Bunker)", SquadReport.Status(6, joiner, tally, 30, 0.1), StringComparison.Ordinal);
    }

    [GeneratedRegex(@"^\[   40 s\] 4/4 bots in room ""arena"" \(TDM on Harbor\): \d alive, \d+ kills, \d+ deaths, \d+ stuck; 30 frames/s, 12 % of one core$")]
    private static partial Regex StatusLine();
}
