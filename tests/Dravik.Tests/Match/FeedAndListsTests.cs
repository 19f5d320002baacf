/*
 * Checks the activity feed and the player lists that the match controller keeps for the
 * scoreboard. Actions are made on one participant and the results are often read on another, so
 * the short runs between them give messages and properties time to travel. Player ids follow join
 * order from 1, so fixture index 1 is Player2 with id 2.
 */
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Tests.Match;

public sealed class FeedAndListsTests
{
    [Fact]
    public void A_reported_kill_reaches_the_feed_of_every_participant_in_team_colours()
    {
        using var f = new MatchFixture(3);
        f.ChooseSide(1, Side.TeamA);
        // The caller is the killer and appears on the left. Player3 has not joined a side here;
        // the colour on the right comes from the side passed in.
        f.Do(1, rc => rc.ReportKill("Player3", "[Rifle] -> Headshot", Side.TeamB));
        f.RunFor(0.1);

        foreach (var p in f.Playing)
        {
            // New feed lines are added at the end, so the latest one is last.
            var line = MatchFixture.Rc(p).actionReports[^1];
            var settings = p.Do(() => GameSettings.Current);
            Assert.Equal(("Player2", "[Rifle] -> Headshot", "Player3"), (line.leftText, line.middleText, line.rightText));
            Assert.Equal((settings.teamAColor, settings.teamBColor), (line.leftTextColor, line.rightTextColor));
        }
    }

    [Fact]
    public void The_feed_keeps_five_lines_and_each_goes_after_15_seconds()
    {
        using var f = new MatchFixture(1);
        var rc = f.Rc(0);
        for (var i = 1; i <= 6; i++) f.Do(0, r => r.PostActivityRemote("", $"line {i}", "", 0, 0));
        Assert.Equal(["line 2", "line 3", "line 4", "line 5", "line 6"], rc.actionReports.Select(l => l.middleText));

        f.RunFor(15.05);
        Assert.Empty(rc.actionReports);
    }

    [Fact]
    public void Team_lists_are_sorted_by_kills_and_the_rest_are_named_as_spectators_in_service_order()
    {
        using var f = new MatchFixture(5);
        f.ChooseSide(1, Side.TeamA, waitForSpawn: false);
        f.ChooseSide(2, Side.TeamA, waitForSpawn: false);
        f.ChooseSide(3, Side.TeamB, waitForSpawn: false);
        f.RunFor(0.2);
        f.RaiseKills(0, playerId: 3, by: 4);
        f.RaiseKills(0, playerId: 2, by: 1);
        f.RunFor(0.2);

        var rc = f.Rc(4);
        // Player 3 has four kills and player 2 has one, which puts them in the reverse of their
        // join order.
        Assert.Equal([3, 2], rc.teamAPlayers.Select(p => p.Id));
        Assert.Equal([4], rc.teamBPlayers.Select(p => p.Id));
        Assert.Equal("Player1, Player5", rc.spectatorNames);
        Assert.Equal(Side.TeamA, f.Rc(2).ourTeam);
        Assert.Equal(Side.TeamA, f[2].Do(() => GameSettings.Current.ourTeam));
    }

    [Fact]
    public void Players_joining_and_leaving_are_announced_locally()
    {
        using var f = new MatchFixture(2);
        var late = f.AddLateJoiner();
        // No run is needed here because AddLateJoiner returns once the newcomer's controller has
        // finished starting up.
        Assert.Contains(f.Rc(0).actionReports, l => l.middleText == "Player3 joined room");
        f.Sim.TakeOut(late);
        // The others notice the departure after a delay, hence the wait of up to 15 seconds.
        Assert.True(f.RunUntil(() => f.Rc(0).actionReports.Any(l => l.middleText == "Player3 left room"), 15));
        Assert.Equal("Player1, Player2", f.Rc(0).spectatorNames);
    }

    [Fact]
    public void A_player_without_a_team_property_counts_as_a_spectator()
    {
        using var f = new MatchFixture(2);
        // Removes the property altogether, which differs from setting it to the spectator side.
        f[1].Do(() => Network.SetLocalPlayerProperties(new PropertyUpdate().Clear(PlayerProperties.Team).Values));
        f.RunFor(0.1);
        Assert.Equal("Player1, Player2", f.Rc(0).spectatorNames);
    }
}
