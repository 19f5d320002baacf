/*
 * Sends hits and falls through a simulated three-player match and checks the health, kills, deaths
 * and scores that come out as shared properties. Shoot is the usual path: it calls Damage on a hit
 * box of the shooter's own copy of the victim, then runs the clock so that the remote call arrives
 * and the master's result returns. Falls start at the victim's own controller, and the refusal
 * test calls DamageRemote directly. Participant indices are one below player ids: match[2] is
 * player 3.
 */
using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Platform;
using Dravik.Player;
using Dravik.Protocol;
using Quorin.Transport;

namespace Dravik.Tests.Player;

/// <summary>Player 1 is the master (team A, no soldier), player 2 shoots for team B, player 3 is the victim in team A.</summary>
public sealed class DamageTests : IDisposable
{
    private readonly SoldierMatch match;
    /// <summary>
    /// The soldier on player 3's own device, not a copy; the copies are fetched with VictimAt.
    /// </summary>
    private readonly PlayerNetwork victim;

    /// <summary>
    /// xUnit accepts one public constructor, so the mode is passed through a private one that the
    /// free-for-all test calls itself.
    /// </summary>
    public DamageTests() : this(GameModes.TeamDeathmatch) { }

    private DamageTests(string mode)
    {
        match = new SoldierMatch(3, mode);
        // In a free-for-all all three get the same side, so a team check wrongly applied there
        // would block the shot and show up.
        var teams = mode == GameModes.FreeForAll ? new[] { Side.TeamA, Side.TeamA, Side.TeamA } : new[] { Side.TeamA, Side.TeamB, Side.TeamA };
        match.ChooseSides(teams);
        match.Spawn(1, new Vector3(0, 0, -5));
        victim = match.Spawn(2, new Vector3(0, 0, 5), yaw: 180);
    }

    private PlayerNetwork VictimAt(int participant) => SoldierMatch.SoldierOf(match[participant], 3)!;

    /// <summary>
    /// Health of player 3 as the given participant sees it, by default the master; null while the
    /// property is not set.
    /// </summary>
    private int? Hp(int participant = 0) => SoldierMatch.Property(match[participant], 3, PlayerProperties.PlayerHP);

    /// <summary>The shooter's ray meets a box of its copy of the victim.</summary>
    private void Shoot(int weapon, BodyPart part, int shooter = 1)
    {
        var copy = VictimAt(shooter);
        // Anything other than head or torso falls through to the limbs.
        var boxes = part switch { BodyPart.Head => copy.headHitBoxes, BodyPart.Torso => copy.torsoHitBoxes, _ => copy.limbsHitBoxes };
        var box = boxes[0].Owner.Get<HitBox>()!;
        // Runs in the shooter's context, since the hit is reported from there. The last 0 is the
        // slot that Damage fills with the hit direction.
        match[shooter].Do(() => box.Damage([weapon, (int)box.bodyPart, 0], box.Transform.Position));
        // Time for the call to go out and for the changed health to come back; the asserts after
        // each Shoot depend on it.
        match.Sim.RunFor(0.2);
    }

    [Theory]
    [InlineData(SoldierMatch.Rifle, BodyPart.Head, 70)]
    [InlineData(SoldierMatch.Rifle, BodyPart.Torso, 85)]
    [InlineData(SoldierMatch.Rifle, BodyPart.Limbs, 90)]
    [InlineData(SoldierMatch.Shotgun, BodyPart.Torso, 97)]
    [InlineData(SoldierMatch.Shotgun, BodyPart.Head, 94)]
    public void A_hit_costs_the_weapons_damage_for_the_body_part_once_applied_by_the_master(int weapon, BodyPart part, int left)
    {
        Shoot(weapon, part);
        Assert.All(match.Sim.Participants, p => Assert.Equal(left, SoldierMatch.Property(p, 3, PlayerProperties.PlayerHP)));

        // A second hit reads the health the master last received: applied once more, never twice.
        Shoot(weapon, part);
        // With the rifle to the head: 100 − 2 × (100 − 70) = 40.
        Assert.Equal(100 - 2 * (100 - left), Hp());
        Assert.Equal((int)part, VictimAt(1).lastBodyPart);
    }

    [Fact]
    public void The_fourth_head_shot_kills_everywhere_and_the_master_counts_death_kill_and_team_score()
    {
        for (var i = 0; i < 4; i++) Shoot(SoldierMatch.Rifle, BodyPart.Head);

        // Four hits of 30 take 120 from 100; health is not clamped at zero.
        Assert.Equal(-20, Hp());
        Assert.All(match.Sim.Participants, p => Assert.True(SoldierMatch.SoldierOf(p, 3)!.playerKilled));
        // Deaths, kills and score are read on three different participants, so the master's
        // counting must also have reached the others.
        Assert.Equal(1, SoldierMatch.Property(match[0], 3, PlayerProperties.Deaths));
        Assert.Equal(1, SoldierMatch.Property(match[2], 2, PlayerProperties.Kills));
        Assert.Equal(1, match[1].Network.RoomProperties.GetOr(RoomProperties.TeamBScore.Name, 0));
        // The key must be missing altogether, not merely 0: team A's score was never written.
        Assert.False(match[1].Network.RoomProperties.Contains(RoomProperties.TeamAScore.Name));
        // The victim's own device plays the death: third-person body, no first-person view, no look.
        Assert.True(victim.soldierAnimation!.Owner.ActiveInHierarchy);
        Assert.False(victim.firstPersonView!.ActiveInHierarchy);
        Assert.False(victim.localMouseLook!.Enabled || victim.playerWeapons!.Enabled);

        // Once the shooter knows, hits on the body are refused at the gate.
        Shoot(SoldierMatch.Rifle, BodyPart.Head);
        // A fifth hit that got through would leave −50 and might count a second death.
        Assert.Equal(-20, Hp());
        Assert.Equal(1, SoldierMatch.Property(match[0], 3, PlayerProperties.Deaths));
    }

    [Fact]
    public void In_team_play_a_shot_into_a_teammate_sends_nothing()
    {
        // Player 1 shares team A with the victim. It has no soldier, but the shot needs only its
        // copy of the victim.
        Shoot(SoldierMatch.Rifle, BodyPart.Head, shooter: 0);
        Assert.Equal(100, Hp());
        // Silence on the victim's device shows that no hit arrived, which unchanged health alone
        // would not prove.
        Assert.False(victim.playerAudio!.IsPlaying);
    }

    [Fact]
    public void In_a_free_for_all_every_hit_counts()
    {
        // xUnit has already built a team match for this test; the second instance carries the
        // free-for-all and is disposed here.
        using var ffa = new DamageTests(GameModes.FreeForAll);
        // Shooter and victim are on the same side, as in the teammate test, so the mode is what
        // lets this hit count.
        ffa.Shoot(SoldierMatch.Rifle, BodyPart.Torso, shooter: 0);
        Assert.Equal(85, ffa.Hp());
    }

    [Fact]
    public void The_victims_device_hears_every_hit_and_slows_down_while_the_others_see_a_flinch()
    {
        Shoot(SoldierMatch.Rifle, BodyPart.Limbs);
        Assert.True(victim.playerAudio!.IsPlaying);
        Assert.Same(victim.hitSound, victim.playerAudio.Clip);
        // An upper bound below 1 shows that the slowdown is still in force after the 0.2 s that
        // Shoot ran.
        Assert.InRange(victim.fpsController!.fallSlowDown, 0.5f, 0.99f);
    }

    [Fact]
    public void A_deadly_fall_is_the_victims_own_kill_it_adds_a_death_and_no_kill()
    {
        // Has to run on the victim's own participant, because fall damage is accepted only from
        // the victim. The fraction is dropped: 25.7 costs 25 and leaves 75.
        match[2].Do(() => victim.fpsController!.FallingDamageAlert(25.7f));
        match.Sim.RunFor(0.2);
        Assert.Equal(75, Hp());
        Assert.Equal(DamageValues.Fall, victim.lastBodyPart);

        // 75 − 80 = −5, so this second fall kills.
        match[2].Do(() => victim.fpsController!.FallingDamageAlert(80f));
        match.Sim.RunFor(0.3);
        Assert.Equal(-5, Hp());
        Assert.True(victim.playerKilled);
        Assert.Equal(1, SoldierMatch.Property(match[0], 3, PlayerProperties.Deaths));
        // Null means that the property was never set, so the fall did not pass through the
        // counting of kills.
        Assert.Null(SoldierMatch.Property(match[0], 3, PlayerProperties.Kills));
        Assert.False(match[0].Network.RoomProperties.Contains(RoomProperties.TeamAScore.Name));
    }

    [Fact]
    public void Damage_sent_in_another_players_name_or_fall_damage_for_someone_else_is_refused()
    {
        match.Fixture.Expect(LogLevel.Warning, "DamageRemote on Player3 refused: sent by player 2 in the name of player 1");
        match.Fixture.Expect(LogLevel.Warning, "DamageRemote on Player3 refused: fall damage reported by player 2, not the victim");
        var copy = VictimAt(1);
        // Calls the view directly and so skips HitBox.Damage; the check under test is the one made
        // where the call is received. Player 2 sends it but names killer 1.
        match[1].Do(() => copy.View!.Call(nameof(PlayerNetwork.DamageRemote), Dravik.Platform.RemoteTarget.All, new[] { 0, 0, 1 }, 1));
        // Here player 2 gives its own id truthfully, yet reports a fall for player 3.
        match[1].Do(() => copy.View!.Call(nameof(PlayerNetwork.DamageRemote), Dravik.Platform.RemoteTarget.All, new[] { -99, -35, -1 }, 2));
        match.Sim.RunFor(0.3);
        Assert.Equal(100, Hp());
    }

    [Fact]
    public void A_hit_that_comes_with_the_copy_it_hits_counts_once_the_copy_has_started()
    {
        // The master's link loses datagrams; with this seed its late copy of the victim comes in the same delivery
        // as the first hit on it.
        using var lossy = new SoldierMatch(3, links: i => i == 0 ? new LinkConditions { Loss = 0.5 } : LinkConditions.Perfect, seed: 2);
        // Only the master's link loses datagrams; the shooter and the victim are on perfect links,
        // so the shooter's copy can start first.
        lossy.ChooseSides(Side.TeamA, Side.TeamB, Side.TeamA);
        lossy.Spawn(1, new Vector3(0, 0, -5));
        lossy[2].Do(() => Network.Instantiate(NetworkObjects.SoldierTemplateName, new Vector3(0, 0, 5), Quaternion.Identity));
        // Stops the clock as soon as the shooter's copy has started, to shoot before the master
        // has its own.
        Assert.True(lossy.Sim.RunUntil(() => SoldierMatch.SoldierOf(lossy[1], 3) is { Started: true }));
        // Guards the premise: if another seed or timing let the master have its copy by now, the
        // test would fail here instead of passing without covering the case.
        Assert.Null(SoldierMatch.SoldierOf(lossy[0], 3));

        var box = SoldierMatch.SoldierOf(lossy[1], 3)!.headHitBoxes[0].Owner.Get<HitBox>()!;
        lossy[1].Do(() => box.Damage([SoldierMatch.Rifle, (int)BodyPart.Head, 0], box.Transform.Position));
        lossy.Sim.RunFor(1);

        // 70 is exactly one hit of 30; a lost hit would not give it, and one applied twice would
        // leave 40.
        Assert.All(lossy.Sim.Participants, p => Assert.Equal(70, SoldierMatch.Property(p, 3, PlayerProperties.PlayerHP)));
    }

    public void Dispose() => match.Dispose();
}
