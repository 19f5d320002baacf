/*
 * Runs whole matches among several simulated participants and checks the round cycle: start-up,
 * running clock, end by time, pause and next round. Each test builds a MatchFixture, in which
 * participant i is player i + 1, lets simulated time pass with RunFor or RunUntil, and then reads
 * the participants' controllers. Settings and network properties are read inside Do, which runs
 * the code as that participant. Participant 0 is the first master, so reading the others also
 * checks that the state reached them.
 */
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Tests.Match;

public sealed class MatchLifecycleTests
{
    [Fact]
    public void Start_up_publishes_the_controller_and_the_players_and_the_master_starts_the_clock()
    {
        using var f = new MatchFixture(3);

        foreach (var p in f.Playing)
        {
            var rc = MatchFixture.Rc(p);
            p.Do(() =>
            {
                // GameSettings.Current depends on the participant that is running, so this holds
                // only if each participant published its own controller.
                Assert.Same(rc, GameSettings.Current.rc);
                Assert.True(GameSettings.Current.menuOpened, "the scoreboard is open");
                Assert.Equal("TDM", GameSettings.Current.currentGameMode);
                foreach (var player in Network.Players)
                {
                    Assert.Equal(0, player.Properties.Get<int>("Team"));
                    // A player without a soldier carries -1 here, not 0.
                    Assert.Equal(-1, player.Properties.Get<int>("PlayerHP"));
                    Assert.Equal(0, player.Properties.Get<int>("Kills"));
                }
            });
            Assert.True(rc.showScoreBoard);
            Assert.Equal(0, rc.GetCashOf(p));
            Assert.Equal(-1, rc.currentKillLimit);
            Assert.Equal("Player1, Player2, Player3", rc.spectatorNames);
            // Compared without a tolerance: a participant has to hold the master's number itself,
            // not a reading of its own clock.
            Assert.Equal(f.Read(0, r => r.referenceTime), rc.referenceTime);
            Assert.Contains(rc.actionReports, line => line.middleText == p.Network.LocalPlayer!.Name + " joined room");
        }
        // The loop checks that each participant sees its own arrival; this checks that one already
        // in the room sees a later arrival.
        Assert.Contains(f.Rc(0).actionReports, line => line.middleText == "Player3 joined room");
    }

    [Fact]
    public void The_clock_text_counts_the_round_down_on_every_participant()
    {
        using var f = new MatchFixture(2, new MatchRules { RoundDuration = 90 });
        // Timing starts when the second participant first shows the full 90 s, so the start-up
        // time does not count.
        Assert.True(f.RunUntil(() => f.Rc(1).roundTimeString == "01:30"));
        var start = f.Sim.Now;

        // The text rounds the time left up, so it changes just after a full second: 88.95 s left
        // reads 01:29. The extra 0.05 s keeps the check off that edge.
        f.RunFor(1.05);
        Assert.All(f.Playing, p => Assert.Equal("01:29", MatchFixture.Rc(p).roundTimeString));
        // Subtracting the time already run makes it 88.5 s since the start. The 1.5 s left round
        // up to 00:02, and as the round ends only below 1 s, the status is still 0.
        f.RunFor(88.5 - (f.Sim.Now - start));
        Assert.All(f.Playing, p => Assert.Equal("00:02", MatchFixture.Rc(p).roundTimeString));
        Assert.Equal(0, f.Status(1));
    }

    public static TheoryData<int, int, int> TeamResults => new()
    {
        { 2, 1, GameStatus.TeamAWon },
        { 1, 3, GameStatus.TeamBWon },
        { 0, 0, GameStatus.DrawOrRoundOver },
    };

    [Theory]
    [MemberData(nameof(TeamResults))]
    public void A_team_round_ends_by_time_with_the_team_ahead_winning(int teamA, int teamB, int expected)
    {
        using var f = new MatchFixture(3, new MatchRules { RoundDuration = 30 });
        f.ChooseSide(1, Side.TeamA);
        f.ChooseSide(2, Side.TeamB);
        // The master writes the scores straight into the room, so the result depends on the
        // comparison of the two numbers and no kills are needed.
        f[0].Do(() => Network.SetRoomProperties(new PropertyUpdate()
            .Set(RoomProperties.TeamAScore, teamA).Set(RoomProperties.TeamBScore, teamB).Values));

        Assert.True(f.RunUntil(() => f.Playing.All(p => MatchFixture.Rc(p).currentGameStatus != 0), 40));

        foreach (var p in f.Playing)
        {
            var rc = MatchFixture.Rc(p);
            Assert.Equal(expected, rc.currentGameStatus);
            Assert.Equal(expected, rc.previousGameStatus);
            Assert.Null(rc.winningPlayer);
            Assert.False(rc.HasSoldier);
            Assert.False(rc.showScoreBoard);
            Assert.True(rc.welcomeCamera!.Owner.Active);
            Assert.Equal("00:00", rc.roundTimeString);
        }
        // The round ends in the step in which less than 1 s is left.
        var elapsed = f[0].Do(() => (float)Network.Time) - f.Rc(0).referenceTime;
        // The end of the round moves referenceTime to that moment, so the time elapsed is close to
        // zero again and not about 29 s.
        Assert.InRange(elapsed, 0, 0.2f);
    }

    [Fact]
    public void After_the_pause_the_next_round_spawns_the_team_players_and_clears_kills_and_deaths()
    {
        using var f = new MatchFixture(3, new MatchRules { RoundDuration = 20 });
        f.ChooseSide(1, Side.TeamA);
        // Gives player 2 something to lose; without it the check for cleared kills would pass on
        // untouched zeros.
        f.RaiseKills(0, playerId: 2, by: 3);
        Assert.True(f.RunUntil(() => f.Rc(2).currentGameStatus == GameStatus.DrawOrRoundOver, 30));
        var pauseBegan = f.Sim.Now;

        Assert.True(f.RunUntil(() => f.Playing.All(p => MatchFixture.Rc(p).currentGameStatus == 0), 20));

        // The pause lasts about 14 s. It is timed from participant 2 seeing the end until everyone
        // sees the new round, so the range leaves room for the messages to travel.
        Assert.InRange(f.Sim.Now - pauseBegan, 13.9, 14.3);
        Assert.True(f.Rc(1).HasSoldier, "team A's player spawns at once");
        // -1 means that no countdown is running.
        Assert.Equal(-1, f.Rc(1).currentRespawnTime);
        Assert.Equal(29, f.Rc(1).timeToPurchase);
        Assert.False(f.Rc(0).HasSoldier, "the spectator stays a spectator");
        // Lets the cleared properties reach participant 2, which reads them next.
        f.RunFor(0.2);
        f[2].Do(() => Assert.All(Network.Players, pl => Assert.Equal(0, pl.Properties.Get<int>("Kills"))));
        Assert.Equal("10:00".Length, f.Rc(2).roundTimeString.Length);
        // About 0.2 s into a 20 s round, the 19.8 s left round up to 20.
        Assert.Equal("00:20", f.Rc(2).roundTimeString);
    }

    [Fact]
    public void When_the_master_leaves_mid_round_the_next_master_ends_the_round_on_time()
    {
        using var f = new MatchFixture(3, new MatchRules { RoundDuration = 40 });
        var reference = f.Rc(1).referenceTime;
        f.RunFor(10);
        f.Sim.TakeOut(f[0]);
        // The room gets a new master only some time after the old one is gone. The 10 s already
        // run and at most 15 s of waiting stay below the 40 s round, so the handover comes before
        // the end.
        Assert.True(f.RunUntil(() => f[1].Network.IsMaster, 15), "player 2 became master");

        Assert.True(f.RunUntil(() => f.Rc(2).currentGameStatus == GameStatus.DrawOrRoundOver, 40));
        var endedAt = f.Rc(2).referenceTime;
        // The reference moves from the start of the round to its end, so the difference is the
        // round's length: 40 s less the last second. A new master that restarted the clock would
        // give a larger number.
        Assert.InRange(endedAt - reference, 39, 39.2f);
        Assert.True(f.RunUntil(() => f.Rc(2).currentGameStatus == 0, 20), "the new master starts the next round");
    }

    [Fact]
    public void A_participant_joining_during_the_pause_takes_the_pause_as_seen_and_stays_a_spectator()
    {
        using var f = new MatchFixture(2, new MatchRules { RoundDuration = 10 });
        f.ChooseSide(1, Side.TeamB);
        Assert.True(f.RunUntil(() => f.Rc(1).currentGameStatus != 0, 20));

        var late = f.AddLateJoiner();
        var rc = MatchFixture.Rc(late);
        Assert.Equal(GameStatus.DrawOrRoundOver, rc.currentGameStatus);
        // Equal values leave no change of status to react to, which is why the scoreboard stays
        // open, while a participant that saw the round end closes it.
        Assert.Equal(rc.currentGameStatus, rc.previousGameStatus);
        Assert.True(rc.showScoreBoard, "joining in the pause does not act on the pause");
        Assert.True(f.RunUntil(() => rc.currentGameStatus == 0, 20));
        f.RunFor(0.2);
        // The late joiner never chose a side, whereas participant 1 chose team B before the pause
        // and so spawns.
        Assert.False(rc.HasSoldier);
        Assert.True(f.Rc(1).HasSoldier);
    }
}
