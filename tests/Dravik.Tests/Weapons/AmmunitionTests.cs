/*
 * Follows a weapon's rounds through deployment, firing, reloading, switching and refilling. Each
 * test builds a WeaponRig, readies it, sets the counters where it needs to, and presses controls
 * through the settings while the rig steps frames. Rounds are visible in two forms: the counters,
 * whose stored value is the count plus rig.Cnst, and the plain numbers in wSettings. A test that
 * writes stored directly must add Cnst, or the weapon would read a different count.
 */
using Dravik.Weapons;

namespace Dravik.Tests.Weapons;

public class AmmunitionTests
{
    [Fact]
    public void The_first_deployment_fills_the_weapon_in_masked_form()
    {
        var rig = new WeaponRig(WeaponRig.Rifle(clip: 30, reserve: 90)).Ready();
        var weapon = rig.Held;

        Assert.Equal(30 + rig.Cnst, weapon.bulletsLeft.stored);
        Assert.Equal(90 + rig.Cnst, weapon.reserveBulletsLeft.stored);
        Assert.Equal(weapon.bulletsLeft, weapon.defaultBulletsPerClip);
        Assert.Equal("Rifle", weapon.weaponName);
        Assert.Empty(rig.Complaints);
    }

    [Fact]
    public void An_empty_clip_refuses_to_fire_although_its_stored_value_is_large()
    {
        var rig = new WeaponRig(secondary: new WeaponSet { fireType = FireType.Pistol, fireRate = 0.1f, bulletsPerClip = 2, reserveBullets = 0, timeToDeploy = 0.1f });
        rig.Settings.switchWeaponIndex = 2;
        rig.Ready();
        var pistol = rig.Held;

        // Two rounds and no reserve: the first two presses empty the clip and the last two meet it
        // empty. Each wait of 0.2 s outlasts the 0.1 s fire rate, so the rate is not what stops
        // them.
        for (var press = 0; press < 4; press++)
        {
            rig.Settings.mobileFiring = true;
            rig.RunFor(0.2f);
        }

        Assert.Equal(0, pistol.wSettings!.bulletsPerClip);
        // An empty clip still stores Cnst, so a check on the raw stored value would take it for
        // loaded.
        Assert.Equal(rig.Cnst, pistol.bulletsLeft.stored);
        Assert.False(pistol.isReloading);
    }

    /// <summary>
    /// Rows give clip and reserve before, then after, for a clip of 30. With 10 and 100, 20 rounds
    /// move and leave 30 and 80; with 10 and 5, only 5 can move, leaving 15 and 0.
    /// </summary>
    [Theory]
    [InlineData(0, 45, 30, 15)]
    [InlineData(0, 20, 20, 0)]
    [InlineData(10, 100, 30, 80)]
    [InlineData(10, 5, 15, 0)]
    public void A_reload_moves_rounds_from_the_reserve(int clip, int reserve, int expectedClip, int expectedReserve)
    {
        var rig = new WeaponRig(WeaponRig.Rifle(clip: 30, reserve: 200)).Ready();
        var weapon = rig.Held;
        weapon.bulletsLeft.stored = clip + rig.Cnst;
        weapon.reserveBulletsLeft.stored = reserve + rig.Cnst;

        rig.Settings.mobileReloading = true;
        rig.Step();
        Assert.True(weapon.isReloading);
        rig.RunFor(1.05f);

        Assert.False(weapon.isReloading);
        Assert.Equal(expectedClip + rig.Cnst, weapon.bulletsLeft.stored);
        Assert.Equal(expectedReserve + rig.Cnst, weapon.reserveBulletsLeft.stored);
        // The plain numbers must follow the masked counters, which alone were written above.
        Assert.Equal((expectedClip, expectedReserve), (weapon.wSettings!.bulletsPerClip, weapon.wSettings.reserveBullets));
    }

    [Theory]
    [InlineData(30, 90)]
    [InlineData(12, 0)]
    public void A_manual_reload_with_a_full_clip_or_an_empty_reserve_does_nothing(int clip, int reserve)
    {
        var rig = new WeaponRig(WeaponRig.Rifle(clip: 30, reserve: 90)).Ready();
        rig.Held.bulletsLeft.stored = clip + rig.Cnst;
        rig.Held.reserveBulletsLeft.stored = reserve + rig.Cnst;

        rig.Settings.mobileReloading = true;
        rig.Step();

        Assert.False(rig.Held.isReloading);
        // A refused request is used up as well; left set, it could start a reload later, when
        // nobody asked for one.
        Assert.False(rig.Settings.mobileReloading);
    }

    [Fact]
    public void The_last_round_starts_a_reload_whose_animation_begins_half_a_second_later()
    {
        var rig = new WeaponRig(WeaponRig.Rifle(clip: 30, reserve: 30)).Ready();
        var weapon = rig.Held;
        // One round left, so the single shot below empties the clip and starts the reload in the
        // same frame.
        weapon.bulletsLeft.stored = 1 + rig.Cnst;
        var reloadClip = weapon.animationController!["reload"]!;

        rig.Settings.mobileFiring = true;
        rig.Step();
        rig.Settings.mobileFiring = false;
        Assert.True(weapon.isReloading);
        // Checked at 0.4 s and again at 0.6 s, either side of the half-second delay. The reload
        // itself counts as running from the shot onwards.
        rig.RunFor(0.4f);
        Assert.False(reloadClip.IsPlaying);
        rig.RunFor(0.2f);
        Assert.True(reloadClip.IsPlaying);
        rig.RunFor(1f);

        Assert.Equal((30, 0), (weapon.wSettings!.bulletsPerClip, weapon.wSettings.reserveBullets));
    }

    [Fact]
    public void Switching_away_cancels_a_reload_and_the_weapon_keeps_its_counts()
    {
        var rig = new WeaponRig(WeaponRig.Rifle(clip: 30, reserve: 90)).Ready();
        var rifle = rig.Held;
        rifle.bulletsLeft.stored = 10 + rig.Cnst;
        rig.Settings.mobileReloading = true;
        rig.Step();

        rig.Settings.switchWeaponIndex = 2;
        // Longer than a reload takes, so one that went on in the background would have moved its
        // rounds by now.
        rig.RunFor(1.5f);
        rig.Settings.switchWeaponIndex = 3;
        rig.Step();
        // Slot 4 brings the rifle back, as the assertion on the same instance confirms.
        rig.Settings.switchWeaponIndex = 4;
        rig.Step();

        Assert.Same(rifle, rig.Held);
        Assert.False(rifle.isReloading);
        Assert.Equal(10 + rig.Cnst, rifle.bulletsLeft.stored);
        Assert.Equal(90 + rig.Cnst, rifle.reserveBulletsLeft.stored);
    }

    /// <summary>
    /// 75 + 30 and 70 + 30 both pass 90 and are capped there. A reserve already at 90 takes
    /// nothing, and the refill reports false.
    /// </summary>
    [Theory]
    [InlineData(75, 90, true)]
    [InlineData(70, 90, true)]
    [InlineData(90, 90, false)]
    public void A_refill_adds_one_clip_up_to_the_full_reserve(int reserve, int expected, bool refilled)
    {
        var rig = new WeaponRig(WeaponRig.Rifle(clip: 30, reserve: 90)).Ready();
        rig.Held.reserveBulletsLeft.stored = reserve + rig.Cnst;

        Assert.Equal(refilled, rig.Held.RefillAmmo());
        Assert.Equal(expected + rig.Cnst, rig.Held.reserveBulletsLeft.stored);
        Assert.Equal(30, rig.Held.wSettings!.bulletsPerClip);
    }
}
