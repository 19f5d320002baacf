/*
 * Plays whole matches between bots and judges them by the room's status and the records their
 * brains keep. A test builds a BotMatch, waits with RunUntil until AllPlaying holds, then steps
 * the simulation until the room reports the round over, and only then reads kills, distance and
 * stuck time. RunUntil's result is asserted at each stage, so a match that stalls fails with the
 * stage it was meant to reach.
 */
using Dravik.Bots;
using Dravik.Protocol;

namespace Dravik.Tests.Bots;

/// <summary>Four bots against four in team play for one round on a shipped map.</summary>
public abstract class TeamRoundTests(string map)
{
    [Fact]
    public void Four_against_four_fight_a_round_with_kills_on_both_sides_nobody_stuck_and_everybody_moving()
    {
        // The round lasts 60 seconds, and the second wait below allows 70, ten more than the round
        // needs.
        using var match = new BotMatch(map, GameModes.TeamDeathmatch, [.. Enumerable.Repeat(BotSkillLevel.Normal, 8)], roundDuration: 60);
        Assert.True(match.Sim.RunUntil(match.AllPlaying, 20), "every bot joined a side and spawned");
        Assert.True(match.Sim.RunUntil(() => GameStatus.IsRoundOver(match.Status), 70), "the round ran out");

        // BotMatch adds brain i for participant i, so the same index means the same bot in teams
        // and in records.
        var teams = match.Sim.Participants.Select(p => BotMatch.Rc(p)!.ourTeam).ToList();
        // With eight bots on one side or the other, four on TeamA leaves four on TeamB.
        Assert.Equal(4, teams.Count(t => t == Side.TeamA));
        var records = match.Brains.Select(b => b.record).ToList();
        var summary = string.Join("; ", records.Select((r, i) => $"{i}: team {teams[i]} {r.Kills}/{r.Deaths}, stuck {r.LongestStuckSeconds:F1} s, {r.Distance:F0} m over {r.Span:F0} m"));
        Assert.True(records.Where((_, i) => teams[i] == Side.TeamA).Sum(r => r.Kills) > 0, summary);
        Assert.True(records.Where((_, i) => teams[i] == Side.TeamB).Sum(r => r.Kills) > 0, summary);
        Assert.All(records, r => Assert.True(r.LongestStuckSeconds < 5, summary));
        // Distance alone would pass a bot that paces up and down one spot, so the span has to
        // exceed 12 as well.
        Assert.All(records, r => Assert.True(r.Distance > 60 && r.Span > 12, summary));
    }
}

/// <summary>
/// xUnit runs the inherited fact through a concrete class like this one; the abstract base does not
/// run by itself.
/// </summary>
public sealed class FoundryTeamRoundTests() : TeamRoundTests("Foundry");

public sealed class HarborTeamRoundTests() : TeamRoundTests("Harbor");

public sealed class FreeForAllBotTests
{
    [Fact]
    public void Six_bots_in_a_free_for_all_reach_its_kill_limit_and_the_leader_wins()
    {
        using var match = new BotMatch("Foundry", GameModes.FreeForAll, [.. Enumerable.Repeat(BotSkillLevel.Normal, 6)], roundDuration: 600, killLimit: 5);
        Assert.True(match.Sim.RunUntil(match.AllPlaying, 20), "every bot joined the game and spawned");
        // The wait of 240 seconds is far below the round's 600, so a round that is over by then
        // was ended by kills and not by the clock.
        Assert.True(match.Sim.RunUntil(() => GameStatus.IsRoundOver(match.Status), 240), "somebody reached the kill limit");

        var leader = match.Brains.MaxBy(b => b.record.Kills)!;
        Assert.Equal(5, leader.record.Kills);
        var winner = match.Sim[0].Do(() => Dravik.Platform.Network.RoomProperties.GetOr<Dravik.Platform.NetPlayer?>(RoomProperties.WinningPlayer.Name, null));
        // The leader's index among the brains finds its participant, whose network id must match
        // the winner stored in the room.
        Assert.Equal(match.Sim[match.Brains.IndexOf(leader)].Network.LocalPlayerId, winner?.Id);
    }
}

public sealed class BotSkillTests
{
    [Fact]
    public void Hard_bots_kill_at_least_twice_as_often_as_easy_bots_over_three_rounds()
    {
        BotSkillLevel[] skills = [BotSkillLevel.Hard, BotSkillLevel.Easy, BotSkillLevel.Hard, BotSkillLevel.Easy, BotSkillLevel.Hard, BotSkillLevel.Easy];
        // With 40-second rounds and a limit of 100 kills, rounds are expected to end by time;
        // three take 120 seconds, and the wait of 180 leaves 60 for the gaps between them.
        using var match = new BotMatch("Harbor", GameModes.FreeForAll, skills, roundDuration: 40, killLimit: 100, seed: 7);
        Assert.True(match.Sim.RunUntil(match.AllPlaying, 20), "every bot joined the game and spawned");
        var rounds = 0;
        var wasOver = false;
        Assert.True(match.Sim.RunUntil(() =>
        {
            var over = GameStatus.IsRoundOver(match.Status);
            // Counts only the step from running to over. The status stays over for many frames,
            // and without wasOver one ending would be counted again on each of them: over, over,
            // running, over makes two rounds.
            if (over && !wasOver) rounds++;
            wasOver = over;
            return rounds == 3;
        }, 3 * 60), "three rounds ended");

        int Kills(BotSkillLevel level) => match.Brains.Where(b => b.skill.Level == level).Sum(b => b.record.Kills);
        var (hard, easy) = (Kills(BotSkillLevel.Hard), Kills(BotSkillLevel.Easy));
        // Max keeps the bar above zero: with no easy kills the hard bots still need 2, with 3 easy
        // kills they need 6.
        Assert.True(hard >= 2 * Math.Max(1, easy), $"hard {hard} kills, easy {easy}");
    }
}
