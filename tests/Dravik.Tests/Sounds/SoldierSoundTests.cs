/*
 * Checks which sounds each of two networked devices starts, and whether they play flat or placed
 * in the world. The constructor sets up the match, waits for the soldier to be armed on both
 * devices and only then swaps in the recorders, so sounds started during setup are not counted.
 * Tests act through a device's settings or a remote call, let the match run and read what was
 * recorded. Device indexes start at 0 and owner ids at 1, so device 0 owns the soldier that device
 * 1 holds as a copy.
 */
using System.Numerics;
using Dravik.Content.Sounds;
using Dravik.Content.Weapons;
using Dravik.Engine.Sound;
using Dravik.Platform;
using Dravik.Player;
using Dravik.Settings;
using Dravik.Tests.Match;
using Dravik.Weapons;

namespace Dravik.Tests.Sounds;

/// <summary>
/// What soldiers sound like to each device: player 1 (team A, master) at (10, 0, 0) facing +Z, player 2 (team B) at
/// (−10, 0, 0), a wall across +Z at 30 for the shots to strike. Every device listens through its own recorder.
/// </summary>
public sealed class SoldierSoundTests : IDisposable
{
    private readonly MatchFixture f = new(2);
    private readonly StartedSounds[] heard = [new(), new()];

    public SoldierSoundTests()
    {
        f.FaceOffBeforeAWall();
        // The copy needs a selected weapon too, because tests read its audio sources. A timeout
        // fails here, before a test can stumble over a null.
        Assert.True(f.RunUntil(() => Held(0) is { doneTaking: true } && Copy(1)?.playerWeapons?.currentSelectedWeapon is not null, 5));
        for (var i = 0; i < heard.Length; i++) f[i].Context.Sound.Device = heard[i];
    }

    public void Dispose() => f.Dispose();

    private FPSWeapon? Held(int index) => f.Rc(index).ourPlayer?.playerWeapons?.currentSelectedWeapon;

    private PlayerNetwork Own(int index) => f.Rc(index).ourPlayer!;

    /// <summary>Player 1's soldier as player 2's device has it.</summary>
    private PlayerNetwork? Copy(int index) => MatchFixture.SoldiersOf(f[index], ownerId: 1).FirstOrDefault(s => !s.IsLocal);

    /// <summary>
    /// GameSettings.Current depends on the entered context, so it is read inside the device's own
    /// Do.
    /// </summary>
    private GameSettings Settings(int index) => f[index].Do(() => GameSettings.Current);

    /// <summary>
    /// Switches weapon through the settings and waits for it to be ready. The predicate is part of
    /// the wait because the old weapon may also report doneTaking, which alone could end the wait
    /// before the switch.
    /// </summary>
    private void Take(int index, int slot, Func<WeaponSet, bool> which)
    {
        var weapons = Own(index).playerWeapons!;
        var list = slot == 2 ? weapons.secondaryWeapons : weapons.specialWeapons;
        // Slot 3 holds a list of specials, so the wanted one has to be chosen before the switch is
        // requested.
        if (slot == 3) weapons.selectedSpecial = list.FindIndex(w => which(w));
        Settings(index).switchWeaponIndex = slot;
        Assert.True(f.RunUntil(() => Held(index) is { doneTaking: true } held && which(held.wSettings!), 3));
    }

    [Fact]
    public void A_copys_weapon_voice_and_steps_are_placed_in_the_world_while_the_owners_own_stay_flat()
    {
        var copy = Copy(1)!;
        var own = Own(0);
        SoundSource?[] Sources(PlayerNetwork s) => [s.playerWeapons!.thirdPersonAudioSource, s.playerAudio, s.walkingAudio];

        Assert.All(Sources(copy), s => Assert.Equal(1f, s!.SpatialBlend));
        Assert.All(Sources(own), s => Assert.Equal(0f, s!.SpatialBlend));
        Assert.Equal(0f, own.playerWeapons!.firstPersonAudioSource!.SpatialBlend);
    }

    [Fact]
    public void A_pistol_shot_is_heard_in_the_head_by_its_owner_and_from_the_shooter_by_the_other_player()
    {
        Take(0, 2, w => w.fireType == FireType.Pistol);
        // The flag stays set for the whole run, yet one shot is expected, since a pistol fires
        // once per press.
        Settings(0).mobileFiring = true;
        f.RunFor(0.5);

        var shot = SoundNames.Fire(WeaponModel.Pistol);
        var (_, own) = Assert.Single(heard[0].Started, s => s.Name == shot);
        Assert.Equal(0f, own.SpatialBlend);
        var (_, remote) = Assert.Single(heard[1].Started, s => s.Name == shot);
        Assert.Equal(1f, remote.SpatialBlend);
        var shooter = Copy(1)!.Transform.Position;
        // Only X and Z are compared, so the height of the source above the soldier's origin does
        // not count.
        Assert.True(Vector2.Distance(new(remote.Position.X, remote.Position.Z), new(shooter.X, shooter.Z)) < 1.5f, $"heard at {remote.Position}, the shooter stands at {shooter}");
    }

    [Fact]
    public void A_shotgun_blast_on_one_wall_leaves_a_mark_per_pellet_and_one_impact_sound()
    {
        Take(0, 3, w => w.fireType == FireType.Shotgun);
        Settings(0).mobileFiring = true;
        f.RunFor(0.5);

        // The last assertion finds a single blast, so these marks all come from one shot.
        Assert.Equal(FPSWeapon.ShotgunPellets, f[0].Scene.Roots.Count(o => o.Name == "ConcreteImpact"));
        Assert.Single(heard[0].Names, n => n == SoundNames.ImpactConcrete);
        Assert.Single(heard[0].Names, n => n == SoundNames.Fire(WeaponModel.Shotgun));
    }

    [Fact]
    public void An_empty_gun_clicks_once_per_trigger_pull_and_a_held_trigger_clicks_once()
    {
        var rifle = Held(0)!;
        f[0].Do(() =>
        {
            // Counters hold their value offset by cnst, so an empty one is made with FromValue.
            // The reserve is emptied as well, which leaves nothing to reload from.
            rifle.bulletsLeft = OffsetCounter.FromValue(0, Settings(0).cnst);
            rifle.reserveBulletsLeft = OffsetCounter.FromValue(0, Settings(0).cnst);
        });
        Settings(0).mobileFiring = true;
        f.RunFor(0.5);
        // The release makes the next press a new pull: one click for the 0.5 hold and one for the
        // second pull give the 2 expected below.
        Settings(0).mobileFiring = false;
        f.RunFor(0.1);
        Settings(0).mobileFiring = true;
        f.RunFor(0.1);

        Assert.Equal(2, heard[0].Names.Count(n => n == SoundNames.EmptyClick));
        Assert.DoesNotContain(heard[0].Names, n => n.EndsWith(".fire", StringComparison.Ordinal));
    }

    [Fact]
    public void A_death_cries_out_on_every_device_from_the_victims_soldier()
    {
        // RemoteTarget.All runs the kill on both devices, so each starts its own cry: flat for the
        // victim, placed in the world for the other player.
        f[0].Do(() => Own(0).View!.Call(nameof(PlayerNetwork.KillPlayer), RemoteTarget.All, 2));
        f.RunFor(0.5);

        Assert.Single(heard[0].Started, s => s.Name == SoundNames.Death && s.Settings.SpatialBlend == 0);
        Assert.Single(heard[1].Started, s => s.Name == SoundNames.Death && s.Settings.SpatialBlend == 1);
    }
}
