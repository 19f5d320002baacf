/*
 * Runs two networked devices in one process and checks that what player 1 fires on device 0 shows
 * up on device 1. The constructor sets the players before a wall and waits until the shooter's
 * weapon is out and its copy exists. Each test then drives device 0 through its settings or its
 * weapon, lets simulated time pass so messages can cross, and compares impacts, round counts or
 * health. State reached through GameSettings or the scene belongs to one device, so it is fetched
 * by device index.
 */
using System.Numerics;
using Dravik.Player;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Tests.Match;
using Dravik.Weapons;

namespace Dravik.Tests.Weapons;

/// <summary>
/// Two players on opposite sides of the yard with the real soldier and weapons: player 1 (team A, master) at
/// (10, 0, 0) facing +Z, player 2 (team B) at (−10, 0, 0). A wall across +Z at 30 catches the shots on both devices.
/// </summary>
public sealed class NetworkedFireTests : IDisposable
{
    private readonly MatchFixture f = new(2);

    public NetworkedFireTests()
    {
        f.FaceOffBeforeAWall();
        Assert.True(f.RunUntil(() => Held(0) is { doneTaking: true } && Copy(1, ownerId: 1)?.playerWeapons?.currentSelectedWeapon is not null, 5),
            "player 1 holds its carbine and player 2 sees it");
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Device indexes count from 0 and owner ids from 1, so Copy(1, 1) is player 1's soldier as the
    /// second device holds it.
    /// </summary>
    private FPSWeapon? Held(int index) => f.Rc(index).ourPlayer?.playerWeapons?.currentSelectedWeapon;

    private PlayerNetwork? Copy(int index, int ownerId) => MatchFixture.SoldiersOf(f[index], ownerId).FirstOrDefault();

    private int Impacts(int index) => f[index].Scene.Roots.Count(o => o.Name == "ConcreteImpact" && !o.IsDestroyed);

    private GameSettings Settings(int index) => f[index].Do(() => GameSettings.Current);

    [Fact]
    public void Every_pistol_shot_is_replayed_on_the_other_device_by_remote_call()
    {
        Settings(0).switchWeaponIndex = 2;
        Assert.True(f.RunUntil(() => Held(0) is { weaponName: "P9 Sidearm", doneTaking: true }, 3));
        Assert.True(f.RunUntil(() => Copy(1, 1)?.playerWeapons?.currentSelectedWeapon?.weaponName == "P9 Sidearm", 3), "the copy shows the pistol");

        // The flag is raised three times and not lowered here, yet three impacts follow, so one
        // request gives one pistol shot. The clip goes from 12 to 9.
        for (var press = 0; press < 3; press++)
        {
            Settings(0).mobileFiring = true;
            f.RunFor(0.3);
        }
        f.RunFor(0.5);

        Assert.Equal(3, Impacts(0));
        Assert.Equal(3, Impacts(1));
        Assert.Equal(9, Held(0)!.wSettings!.bulletsPerClip);
        // The copy spends nothing.
        Assert.Equal(12, Copy(1, 1)!.playerWeapons!.currentSelectedWeapon!.wSettings!.bulletsPerClip);
    }

    [Fact]
    public void Automatic_fire_is_replayed_from_the_streamed_firing_flag()
    {
        Settings(0).mobileFiring = true;
        f.RunFor(0.5);
        Settings(0).mobileFiring = false;
        f.RunFor(0.5);

        Assert.InRange(Impacts(0), 4, 6);
        // The range is wider than the shooter's 4 to 6 because the copy fires for as long as it
        // sees the streamed flag raised, not once per message.
        Assert.InRange(Impacts(1), 2, 7);
        Assert.False(Copy(1, 1)!.isFiringRemote);
    }

    [Fact]
    public void A_head_shot_on_the_other_soldier_costs_it_the_head_damage_of_the_weapon()
    {
        Assert.True(f.RunUntil(() => Copy(0, ownerId: 2) is { Started: true }, 3), "player 1 sees player 2");
        f.RunFor(0.5);
        var hitBoxes = Copy(0, ownerId: 2)!.headHitBoxes;
        var head = hitBoxes[0].Bounds.Centre;
        f[0].Do(() =>
        {
            var camera = f.Rc(0).ourPlayer!.playerWeapons!.playerCamera!.Position;
            Held(0)!.ShootBullet(camera, head - camera);
        });

        // A missing health property reads as -1, which cannot pass for the expected 100 - 38 = 62.
        var hp = () => f[0].Do(() => f[0].Network.FindPlayer(2)!.Properties.GetOr(PlayerProperties.PlayerHP.Name, -1));
        Assert.True(f.RunUntil(() => hp() == 100 - 38, 3), $"health reads {hp()}");
    }
}
