using Dravik.Player;
using Dravik.Protocol;
using Dravik.Tests.Player;
using Quorin.Transport;

namespace Dravik.Tests.Match;

/// <summary>A whole round, kills through the real kill road and the end by time, under each named link preset.</summary>
public sealed class NetworkConditionTests
{
    public static TheoryData<string> Presets => [.. LinkConditions.PresetNames];

    [Theory]
    [MemberData(nameof(Presets))]
    public void A_round_with_kills_ends_with_every_participant_agreeing_on_the_score_the_status_and_the_clock(string preset)
    {
        var link = LinkConditions.Preset(preset);
        // Long enough for the sides and the kills to settle before the round ends by time, however slow the link.
        var round = 60 + 120 * (float)(link.Latency + link.Jitter);
        using var f = new MatchFixture(4, new MatchRules { RoundDuration = round }, seed: 1 + LinkConditions.PresetNames.ToList().IndexOf(preset), link: link);
        f.ChooseSide(0, Side.TeamA);
        f.ChooseSide(1, Side.TeamA);
        f.ChooseSide(2, Side.TeamB);
        f.ChooseSide(3, Side.TeamB);
        f.RunFor(1 + 4 * link.Latency);

        // Player ids follow the join order: participant i is player i + 1.
        f.KillByHeadShots(shooter: 0, victimId: 3);
        f.KillByHeadShots(shooter: 3, victimId: 2);
        f.KillByHeadShots(shooter: 1, victimId: 4);
        Assert.True(f.RunUntil(() => f.Playing.All(p => MatchFixture.Rc(p).currentGameStatus != GameStatus.RoundRunning), round), "the round ended by time everywhere");
        // Within the pause between rounds, which the master times from its own end of the round.
        f.RunFor(1 + 2 * (link.Latency + link.Jitter));

        var seen = f.Playing.Select(p => Describe(f, p)).ToList();
        Assert.All(seen, s => Assert.Equal(seen[0], s));
        Assert.Equal($"status {GameStatus.TeamAWon}; A 2 B 1; kills 1 1 0 1", seen[0][..seen[0].IndexOf("; deaths", StringComparison.Ordinal)]);
        // Teammates may draw the same spawn point (the game's choice is random) and stand on each other's copies until one
        // falls to its death; such a death counts too, so every player died at least as often as the kill road made them.
        var deaths = seen[0][(seen[0].IndexOf("; deaths ", StringComparison.Ordinal) + "; deaths ".Length)..].Split(' ').Select(int.Parse).ToList();
        Assert.All(deaths.Zip([0, 1, 1, 1]), d => Assert.True(d.First >= d.Second, $"deaths {string.Join(" ", deaths)}"));
        var clocks = f.Playing.Select(p => MatchFixture.Rc(p).currentRoundTime).ToList();
        Assert.True(clocks.Max() - clocks.Min() < 0.25f, $"round clocks {string.Join(", ", clocks)}");
    }

    /// <summary>What one participant reads: the room's status, its controller's scores, each player's kills and deaths.</summary>
    private static string Describe(MatchFixture f, Dravik.Simulation.Participant p)
    {
        var rc = MatchFixture.Rc(p);
        var kills = string.Join(" ", Enumerable.Range(1, 4).Select(id => SoldierMatch.Property(p, id, PlayerProperties.Kills) ?? 0));
        var deaths = string.Join(" ", Enumerable.Range(1, 4).Select(id => SoldierMatch.Property(p, id, PlayerProperties.Deaths) ?? 0));
        var status = f.Status(p.Index) == rc.currentGameStatus ? $"{rc.currentGameStatus}" : $"{f.Status(p.Index)} (controller {rc.currentGameStatus})";
        return $"status {status}; A {rc.teamAScore} B {rc.teamBScore}; kills {kills}; deaths {deaths}";
    }
}
