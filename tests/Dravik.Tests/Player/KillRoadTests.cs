/*
 * Plays a death through a two-player match and checks what follows: the feed, cash, counters, the
 * welcome camera and the respawn. The constructor puts the players on opposite sides and lets half
 * a second pass, so that both soldiers exist before a test fetches them. HeadShotUntilDead then
 * hits player 1's copy of player 2 from player 1's context, and the results are read on either
 * participant, whose index is one below the player id.
 */
using System.Numerics;
using Dravik.Content.Maps;
using Dravik.Engine.Maths;
using Dravik.Player;
using Dravik.Protocol;
using Dravik.Tests.Match;

namespace Dravik.Tests.Player;

/// <summary>The road of one kill with the real match controller: player 1 (master, team A) kills player 2 (team B).</summary>
public sealed class KillRoadTests : IDisposable
{
    private readonly MatchFixture f = new(2);

    public KillRoadTests()
    {
        f.ChooseSide(0, Side.TeamA);
        f.ChooseSide(1, Side.TeamB);
        f.RunFor(0.5);
    }

    /// <summary>
    /// Searches anew on each read and throws unless exactly one live soldier of player 2 exists on
    /// player 1's side, so tests fetch it before the kill and keep it.
    /// </summary>
    private PlayerNetwork VictimCopy => MatchFixture.SoldiersOf(f[0], ownerId: 2).Single(s => !s.IsDestroyed);

    [Fact]
    public void Head_shots_until_death_post_the_headshot_line_everywhere_pay_the_killer_and_respawn_the_victim()
    {
        var killer = f.Rc(0);
        var cashBefore = killer.GetCashOf(f[0]);
        var weapon = killer.ourPlayer!.playerWeapons!.currentSelectedWeapon!;
        var copy = VictimCopy;
        HeadShotUntilDead(copy);

        foreach (var p in f.Playing)
        {
            var line = MatchFixture.Rc(p).actionReports[^1];
            Assert.Equal(("Player1", "[" + weapon.weaponName + "] -> Headshot", "Player2"), (line.leftText, line.middleText, line.rightText));
        }
        Assert.Equal(cashBefore + 150, killer.GetCashOf(f[0]));
        Assert.Equal(1, SoldierMatch.Property(f[1], 1, PlayerProperties.Kills));
        Assert.Equal(1, SoldierMatch.Property(f[1], 2, PlayerProperties.Deaths));

        var victim = f.Rc(1);
        Assert.True(victim.welcomeCamera!.Owner.Active);
        // −1 means that no respawn countdown is running. The living soldier is required as well,
        // so the old dead one can't satisfy the wait.
        Assert.True(f.RunUntil(() => victim.currentRespawnTime == -1 && victim.ourPlayer is { playerKilled: false }, 6));
        // Lets the restored health reach player 1, where it is read.
        f.RunFor(0.3);
        Assert.Equal(100, SoldierMatch.Property(f[0], 2, PlayerProperties.PlayerHP));
    }

    [Fact]
    public void During_the_wait_the_victim_sees_only_the_welcome_camera_upright_above_the_floor_behind_its_killer()
    {
        HeadShotUntilDead(VictimCopy);
        var victim = f.Rc(1);
        // The killer as the victim's device shows it; the distance and direction below are
        // measured to this transform.
        var killer = MatchFixture.SoldiersOf(f[1], ownerId: 1).Single().playerAudio!.Transform;
        // Long enough for the flight from where the body lies; the checks then hold until the spawn.
        f.RunFor(0.5);

        var checks = 0;
        for (; victim.currentRespawnTime != -1; checks++)
        {
            // Cameras at or below the sky's depth are left out, so the welcome camera must be the
            // only other one drawing.
            var (drawing, main) = f[1].Do(() => (
                f[1].Context.Rendering.Cameras.Where(c => c.Depth > MapBuilder.SkyDepth).ToList(), f[1].Context.Rendering.MainCamera));
            Assert.Equal([victim.welcomeCamera!], drawing);
            Assert.Same(victim.welcomeCamera, main);

            var eye = victim.welcomeCameraTransform!;
            // A camera pitched down 25° has Up.Y = cos 25° ≈ 0.906, so 0.8 leaves room; a level
            // Right axis rules out roll.
            Assert.True(eye.Up.Y > 0.8f && MathF.Abs(eye.Right.Y) < 1e-3f, $"upright, no roll: up {eye.Up}, right {eye.Right}");
            Assert.True(eye.Position.Y > 1, $"above the floor: {eye.Position}");
            var toKiller = killer.Position - eye.Position;
            Assert.Equal(5, toKiller.Length(), 0.05f);
            Assert.True(Vector3.Dot(Vector3.Normalize(toKiller), eye.Forward) > 0.999f, $"faces the killer: forward {eye.Forward}, killer at {killer.Position}");
            // Looking 25° down gives Forward.Y ≈ −0.423, which over the distance of 5 puts the
            // camera about 2.1 above the killer's point.
            Assert.Equal(-MathF.Sin(25 * Angles.DegToRad), eye.Forward.Y, 1e-3f);
            f.RunFor(0.25);
        }
        // If the countdown were already over, the loop body would not run and its checks would
        // prove nothing; ten looks lie a quarter of a second apart.
        Assert.True(checks >= 10, $"only {checks} looks during the wait");
    }

    [Fact]
    public void A_deadly_fall_reads_fell_down_in_the_feed_and_earns_nothing()
    {
        var victim = f.Rc(1);
        var cashBefore = victim.GetCashOf(f[1]);
        // The fraction is dropped, so 120 comes off 100 and leaves the −20 checked below.
        f[1].Do(() => victim.ourPlayer!.fpsController!.FallingDamageAlert(120.4f));
        f.RunFor(0.3);

        foreach (var p in f.Playing)
        {
            var line = MatchFixture.Rc(p).actionReports[^1];
            Assert.Equal(("Player2", "fell", "down"), (line.leftText, line.middleText, line.rightText));
        }
        Assert.Equal(cashBefore, victim.GetCashOf(f[1]));
        Assert.Equal(-20, SoldierMatch.Property(f[0], 2, PlayerProperties.PlayerHP));
        // Accepts a property that was never set as well as an explicit 0.
        Assert.Equal(0, SoldierMatch.Property(f[0], 2, PlayerProperties.Kills) ?? 0);
        Assert.Equal(1, SoldierMatch.Property(f[0], 2, PlayerProperties.Deaths));
    }

    private void HeadShotUntilDead(PlayerNetwork copy)
    {
        var weapon = f.Rc(0).ourPlayer!.playerWeapons!.currentSelectedWeapon!;
        var head = copy.headHitBoxes[0].Owner.Get<HitBox>()!;
        // Stops at the first shot that marks the copy killed; the limit of ten ends the loop if
        // hits have no effect, and the assert after it then fails.
        for (var shot = 0; shot < 10 && !copy.playerKilled; shot++)
        {
            f[0].Do(() => head.Damage([weapon.weaponIndex, (int)BodyPart.Head, 0], head.Transform.Position));
            // The loop reads playerKilled on the copy, so each hit needs time to take effect
            // before the next look.
            f.RunFor(0.2);
        }
        Assert.True(copy.playerKilled);
    }

    public void Dispose() => f.Dispose();
}
