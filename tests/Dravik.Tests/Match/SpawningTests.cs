/*
 * Covers how soldiers enter and leave a match: the choice of a side, the wait, the spawn point,
 * the respawn after a death, and the copies other participants hold. PrepareRespawn is the way in:
 * a side with true is a player's choice, and -1 with false is a death that keeps the team. While a
 * round runs it starts a four-second countdown in currentRespawnTime, where -1 means none; in the
 * pause the spawn waits for the next round. Copies live on other participants, so some tests run
 * briefly before looking for them.
 */
using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Protocol;

namespace Dravik.Tests.Match;

public sealed class SpawningTests
{
    [Fact]
    public void A_late_joiner_builds_copies_of_the_soldiers_already_in_the_room_once_its_map_is_loaded()
    {
        using var f = new MatchFixture(2);
        f.ChooseSide(0, Side.TeamA);
        f.ChooseSide(1, Side.TeamB);
        var late = f.AddLateJoiner();
        f.RunFor(0.5);

        // Owner ids count from 1 and participants from 0, hence f[owner - 1].
        foreach (var owner in new[] { 1, 2 })
        {
            var copy = Assert.Single(MatchFixture.SoldiersOf(late, owner));
            Assert.Equal(MatchFixture.SoldiersOf(f[owner - 1], owner)[0].Transform.Position, copy.Transform.Position);
        }
    }

    [Fact]
    public void A_side_choice_counts_down_four_seconds_then_spawns_at_the_teams_points_and_tells_everybody()
    {
        using var f = new MatchFixture(2);
        f.Do(1, rc => rc.PrepareRespawn(Side.TeamB, true));
        var countdown = new List<int>();
        // Sampling at once and then each half second sees every whole second twice. After the
        // eighth sample a last half second runs, which completes the 4 s, so the soldier has to be
        // there when the loop ends.
        for (var i = 0; i < 8 && f.Rc(1).currentRespawnTime != -1; i++)
        {
            countdown.Add(f.Rc(1).currentRespawnTime);
            f.RunFor(0.5);
        }

        Assert.Equal([4, 4, 3, 3, 2, 2, 1, 1], countdown);
        var rc = f.Rc(1);
        Assert.True(rc.HasSoldier);
        Assert.False(rc.showScoreBoard);
        Assert.False(rc.welcomeCamera!.Owner.Active);
        // StandsOn gives an index into the list passed in, so 0 or 1 means one of team B's two
        // points.
        Assert.InRange(MatchFixture.StandsOn(rc.ourPlayer!.Transform.Position, Enumerable.Range(0, 2).Select(MatchFixture.TeamBSpawn)), 0, 1);
        f[1].Do(() => Assert.Equal(Side.TeamB, Network.LocalPlayer!.Properties.Get<int>("Team")));
        Assert.Equal(Side.TeamB, f.Rc(0).teamBPlayers.Single().Properties.Get<int>("Team"));
        // The colour comes from each participant's own settings, so it has to be read inside that
        // participant's Do.
        foreach (var p in f.Playing)
            Assert.Contains(MatchFixture.Rc(p).actionReports, line =>
                line.middleText == "Player2 joined" && line.rightText == "Militia" && line.rightTextColor == p.Do(() => Dravik.Settings.GameSettings.Current.teamBColor));
        // The soldier is a networked object: the other participant has a copy at the same place.
        f.RunFor(0.1);
        var copy = Assert.Single(MatchFixture.SoldiersOf(f[0], ownerId: 2));
        Assert.True(Vector3.Distance(copy.Transform.Position, rc.ourPlayer.Transform.Position) < 0.5f, "the copy stands where the soldier spawned");
    }

    /// <summary>
    /// The numbers allowed are indexes into team A's points followed by team B's. Team deathmatch
    /// draws from the team's own list, free for all from the joint one: 2 + 2 points give indexes 0
    /// to 3, and 3 is left out. A list with a single point still uses it.
    /// </summary>
    [Theory]
    [InlineData(GameModes.TeamDeathmatch, 3, 3, Side.TeamA, new[] { 0, 1 })]
    [InlineData(GameModes.TeamDeathmatch, 1, 3, Side.TeamA, new[] { 0 })]
    [InlineData(GameModes.FreeForAll, 1, 1, Side.TeamA, new[] { 0 })]
    [InlineData(GameModes.FreeForAll, 2, 2, Side.TeamA, new[] { 0, 1, 2 })]
    public void Spawns_use_every_point_but_the_last_of_the_list_drawn_from(string mode, int teamA, int teamB, int team, int[] allowed)
    {
        using var f = new MatchFixture(1, new MatchRules { Mode = mode, TeamASpawns = teamA, TeamBSpawns = teamB });
        var all = Enumerable.Range(0, teamA).Select(MatchFixture.TeamASpawn).Concat(Enumerable.Range(0, teamB).Select(MatchFixture.TeamBSpawn)).ToList();
        var used = new HashSet<int>();
        // The rarest point allowed comes up about once in four draws, so the chance that 40 draws
        // miss it is about 1 in 100,000.
        for (var i = 0; i < 40; i++)
        {
            f.Do(0, rc => rc.SpawnPlayer(team));
            used.Add(MatchFixture.StandsOn(f.Rc(0).ourPlayer!.Transform.Position, all));
        }
        Assert.Equal(allowed, used.Order());
    }

    [Fact]
    public void Free_for_all_draws_the_ends_of_the_joint_list_half_as_often()
    {
        // A fixed seed makes the counts repeatable. Of 8000 draws about 2000, 4000, 2000 and 0
        // fall on the four points, so the ratios lie near 0.5, and the range is far wider than
        // chance needs.
        var random = new RandomSource(7);
        var counts = new int[4];
        for (var i = 0; i < 8000; i++) counts[SpawnPointChoice.ForEveryone(random, 2, 2)]++;
        Assert.Equal(0, counts[3]);
        Assert.InRange(counts[0] / (double)counts[1], 0.42, 0.58);
        Assert.InRange(counts[2] / (double)counts[1], 0.42, 0.58);
    }

    [Fact]
    public void A_death_watches_the_killer_and_respawns_on_the_own_team_four_seconds_later()
    {
        using var f = new MatchFixture(2);
        f.ChooseSide(0, Side.TeamA);
        f.ChooseSide(1, Side.TeamB);
        f.RunFor(0.2);
        var victim = f.Rc(1);
        var killerCopy = Assert.Single(MatchFixture.SoldiersOf(f[1], ownerId: 1));
        // No shot is fired in this test, so the killer's copy gets its player id and its place in
        // the list by hand. The check avoids a second entry if the controller has already listed
        // it.
        killerCopy.playerID = 1;
        if (!victim.otherPlayers.Contains(killerCopy)) victim.otherPlayers.Add(killerCopy);
        // Read before the death, as ourPlayer is a new soldier after the respawn. The camera may
        // be 1.5 away from this place, because one frame at 79 units/s and 60 frames/s moves it
        // about 1.32.
        var fellAt = victim.ourPlayer!.Transform.Position;

        f.Do(1, rc => rc.PrepareRespawn(-1, false));

        Assert.True(victim.welcomeCamera!.Owner.Active);
        // The flight toward the killer takes its first frame's step (79 units/s at 60 frames/s) from where the soldier fell.
        Assert.True(Vector3.Distance(fellAt, victim.welcomeCameraTransform!.Position) < 1.5f, "the camera sets out from where the soldier fell");
        // The camera follows the transform of the killer's audio if there is one, else that of the
        // copy itself.
        Assert.Same(killerCopy.playerAudio?.Transform ?? killerCopy.Transform, victim.cameraMouseLook!.target);
        Assert.Equal(4, victim.currentRespawnTime);
        // The two runs bracket the 4 s: still waiting after 3.9 s, respawned by 4.1 s.
        f.RunFor(3.9);
        Assert.NotEqual(-1, victim.currentRespawnTime);
        f.RunFor(0.2);
        Assert.Equal(-1, victim.currentRespawnTime);
        Assert.True(victim.HasSoldier);
        Assert.InRange(MatchFixture.StandsOn(victim.ourPlayer!.Transform.Position, Enumerable.Range(0, 2).Select(MatchFixture.TeamBSpawn)), 0, 1);
    }

    [Fact]
    public void Choosing_spectator_while_alive_removes_the_soldier_at_once_and_ends_without_one()
    {
        using var f = new MatchFixture(2);
        f.ChooseSide(1, Side.TeamA);
        var rc = f.Rc(1);

        f.Do(1, r => r.PrepareRespawn(Side.Spectator, true));
        Assert.False(rc.HasSoldier);
        Assert.True(Vector3.Distance(rc.defaultCamPos, rc.welcomeCameraTransform!.Position) < 1e-4f, "the overview is back");
        f[1].Do(() => Assert.Equal(-1, Network.LocalPlayer!.Properties.Get<int>("PlayerHP")));
        // Runs past the four-second wait, so a soldier spawned at its end by mistake would be
        // seen.
        f.RunFor(4.1);
        Assert.Equal(-1, rc.currentRespawnTime);
        Assert.False(rc.HasSoldier);
        // Player 1 never chose a side, so both players are listed.
        Assert.Equal("Player1, Player2", f.Rc(0).spectatorNames);
        Assert.Empty(MatchFixture.SoldiersOf(f[0], ownerId: 2));
    }

    [Fact]
    public void A_side_chosen_in_the_pause_spawns_without_a_countdown_when_the_next_round_begins()
    {
        using var f = new MatchFixture(2, new MatchRules { RoundDuration = 5 });
        Assert.True(f.RunUntil(() => f.Rc(1).currentGameStatus != 0, 10));
        f.Do(1, rc => rc.PrepareRespawn(Side.TeamA, true));
        // No countdown starts in the pause; the choice is only remembered.
        Assert.Equal(-1, f.Rc(1).currentRespawnTime);
        f.RunFor(1);
        Assert.False(f.Rc(1).HasSoldier);

        // The 20 s allowed cover the pause of about 14 s.
        Assert.True(f.RunUntil(() => f.Rc(1).HasSoldier, 20));
        Assert.Equal(0, f.Rc(1).currentGameStatus);
    }

    [Fact]
    public void The_end_of_a_round_stops_a_running_wait_and_frees_the_side_buttons()
    {
        using var f = new MatchFixture(2, new MatchRules { RoundDuration = 6 });
        // A 6 s round ends about 5 s in. A wait begun after 3.5 s would last until 7.5 s, so the
        // end of the round catches it halfway.
        f.RunFor(3.5);
        f.Do(1, rc => rc.PrepareRespawn(Side.TeamA, true));
        Assert.True(f.RunUntil(() => f.Rc(1).currentGameStatus != 0, 10));
        Assert.Equal(-1, f.Rc(1).currentRespawnTime);
        Assert.False(f.Rc(1).HasSoldier);
    }

    [Fact]
    public void The_end_of_a_round_takes_a_death_camera_off_its_killer_and_back_to_the_overview()
    {
        // The round has to end within the four-second wait after the death. If it lasted longer,
        // the victim would respawn first and there would be no death camera left to take back, so
        // take care when changing this number.
        using var f = new MatchFixture(2, new MatchRules { RoundDuration = 14 });
        f.ChooseSide(0, Side.TeamA);
        f.ChooseSide(1, Side.TeamB);
        var victim = f.Rc(1);
        var killerCopy = Assert.Single(MatchFixture.SoldiersOf(f[1], ownerId: 1));
        f.Do(1, rc => rc.PrepareRespawn(-1, false));
        f.RunFor(0.5);
        Assert.Same(killerCopy.playerAudio!.Transform, victim.cameraMouseLook!.target);
        Assert.True(victim.cameraMouseLook.reachedTarget, "the camera orbits the killer");

        Assert.True(f.RunUntil(() => victim.currentGameStatus != 0, 10));
        // The first check comes right after the change of status, before another step. The
        // following frames show that the camera does not set off toward the killer again.
        for (var frame = 0; frame < 30; frame++, f.Sim.Step())
        {
            Assert.True(Vector3.Distance(victim.defaultCamPos, victim.welcomeCameraTransform!.Position) < 1e-4f, $"the overview holds (frame {frame})");
            Assert.Null(victim.cameraMouseLook.target);
        }
    }
}
