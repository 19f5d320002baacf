/*
 * Checks when a weapon fires and where its shots land. Timing tests press the trigger through the
 * settings, step the rig and count shots by the rounds missing from the clip. Spread tests either
 * read bulletSpread directly or put a wall at a known distance and measure the impact marks on it.
 * Apart from the take-out test, each readies the rig first, because a weapon still being taken out
 * does not fire.
 */
using Dravik.Weapons;

namespace Dravik.Tests.Weapons;

public class FiringTests
{
    /// <summary>
    /// Holds only while no reload refills the clip in between.
    /// </summary>
    private static int ShotsFired(WeaponRig rig, int clipAtStart) => clipAtStart - rig.Held.wSettings!.bulletsPerClip;

    /// <summary>
    /// At 60 frames a second the 0.1 s rate can slip by a frame, so one shot either way is allowed.
    /// At 5 frames a second each 0.2 s frame owes exactly two shots, which makes 10.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f, 9, 11)]
    [InlineData(1 / 5f, 10, 10)]
    public void An_automatic_weapon_held_for_a_second_fires_at_its_rate(float frame, int fewest, int most)
    {
        var rig = new WeaponRig(WeaponRig.Rifle(clip: 500, reserve: 0, fireRate: 0.1f)).Ready();

        rig.Settings.mobileFiring = true;
        rig.RunFor(1f, frame);

        Assert.InRange(ShotsFired(rig, 500), fewest, most);
        Assert.True(rig.Inventory.isFiring);
        rig.Settings.mobileFiring = false;
        rig.Step();
        Assert.False(rig.Inventory.isFiring);
    }

    [Fact]
    public void At_five_frames_a_second_every_frame_fires_two_shots()
    {
        var rig = new WeaponRig(WeaponRig.Rifle(clip: 500, reserve: 0, fireRate: 0.1f)).Ready();
        rig.Settings.mobileFiring = true;

        var perFrame = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            var before = rig.Held.wSettings!.bulletsPerClip;
            // One frame spans two fire intervals; a limit of one shot per frame would halve the
            // rate on a slow device.
            rig.Step(seconds: 0.2f);
            perFrame.Add(before - rig.Held.wSettings.bulletsPerClip);
        }

        Assert.All(perFrame, shots => Assert.Equal(2, shots));
    }

    [Fact]
    public void The_first_shot_of_a_press_leaves_in_the_frame_of_the_press()
    {
        var rig = new WeaponRig(WeaponRig.Rifle(clip: 30, reserve: 0)).Ready();
        rig.Settings.mobileFiring = true;
        rig.Step();
        Assert.Equal(1, ShotsFired(rig, 30));
    }

    [Fact]
    public void A_pistol_fires_once_per_press_however_long_it_is_held()
    {
        var rig = new WeaponRig(secondary: new WeaponSet { fireType = FireType.Pistol, fireRate = 0.05f, bulletsPerClip = 12, timeToDeploy = 0.1f });
        rig.Settings.switchWeaponIndex = 2;
        rig.Ready();

        rig.Settings.mobileFiring = true;
        rig.RunFor(1f);
        Assert.Equal(1, ShotsFired(rig, 12));
        Assert.False(rig.Inventory.isFiring);

        // No release comes in between: the second shot shows that the weapon had used up the first
        // press.
        rig.Settings.mobileFiring = true;
        rig.Step();
        Assert.Equal(2, ShotsFired(rig, 12));
    }

    [Fact]
    public void A_weapon_cannot_fire_until_its_take_out_has_run()
    {
        // Ready is not called here, so the take-out is still running when the trigger goes down.
        // The held press is not lost, and the shot leaves between 0.45 and 0.55 s.
        var rig = new WeaponRig(WeaponRig.Rifle(clip: 30, reserve: 0));
        rig.Settings.mobileFiring = true;
        rig.RunFor(0.45f);
        Assert.Equal(0, ShotsFired(rig, 30));
        rig.RunFor(0.1f);
        Assert.Equal(1, ShotsFired(rig, 30));
    }

    [Fact]
    public void Each_rifle_shot_widens_the_spread_which_then_decays_to_zero()
    {
        var rig = new WeaponRig(WeaponRig.Rifle(clip: 500, reserve: 0, fireRate: 0.1f)).Ready();
        var weapon = rig.Held;

        rig.Settings.mobileFiring = true;
        rig.Step();
        rig.Settings.mobileFiring = false;
        // 0.1 × 3.5 per shot; the recovery takes its first bite at the end of the shot's own frame.
        Assert.Equal(0.35f * (1 - WeaponRig.Frame), weapon.bulletSpread, 4);
        var afterOne = weapon.bulletSpread;
        rig.Step();
        Assert.InRange(weapon.bulletSpread, 0.001f, afterOne);

        rig.Settings.mobileFiring = true;
        var widest = 0f;
        // Recovery works against the growth between shots, so the spread needs many shots to reach
        // its limit. The clip of 500 keeps a reload from interrupting them.
        for (var frame = 0; frame < 300; frame++)
        {
            rig.Step();
            widest = MathF.Max(widest, weapon.bulletSpread);
        }
        rig.Settings.mobileFiring = false;
        // Growth stops once the limit is passed, so the spread overshoots 3.5 by less than one step.
        Assert.InRange(widest, 3f, 3.5f + 0.35f);

        rig.RunFor(12f);
        // The comparison is exact: recovery has to land on zero, not merely come close to it.
        Assert.Equal(0f, weapon.bulletSpread);
    }

    [Fact]
    public void Shotgun_pellets_spread_within_their_bound_even_when_aimed()
    {
        var shotgun = new WeaponSet { fireType = FireType.Shotgun, fireRate = 0.9f, bulletsPerClip = 8, timeToDeploy = 0.1f, aimType = AimType.CameraAndIronsights, aimFOV = 50 };
        var rig = new WeaponRig(special: shotgun);
        rig.Wall(100);
        rig.Settings.switchWeaponIndex = 3;
        rig.Ready();
        // Aiming removes the spread of a rifle but must leave that of the pellets.
        rig.Settings.mobileAiming = true;
        rig.Step();

        rig.Settings.mobileFiring = true;
        rig.Step();

        var marks = rig.Impacts("ConcreteImpact");
        Assert.Equal(FPSWeapon.ShotgunPellets, marks.Count);
        // An offset of at most 3.5 on a direction 100 long lands within 3.5 × 100 / 96.5 of the centre at 100 units.
        Assert.All(marks, mark =>
        {
            // 3.5 × 100 / 96.5 is 3.627, rounded up to 3.63.
            Assert.InRange(mark.Transform.Position.X, -3.63f, 3.63f);
            Assert.InRange(mark.Transform.Position.Y, -3.63f, 3.63f);
        });
        // The bounds alone would also accept every pellet in one spot, so at least two different
        // positions are required.
        Assert.True(marks.Select(m => m.Transform.Position.X).Distinct().Count() > 1);
    }

    [Fact]
    public void Aimed_rifle_shots_go_exactly_where_the_camera_points()
    {
        var rig = new WeaponRig(WeaponRig.Rifle(clip: 30, reserve: 0)).Ready();
        rig.Wall(50);
        // Starts with a wide spread, so that any of it reaching an aimed shot would show on the
        // wall.
        rig.Held.bulletSpread = 3.5f;
        rig.Settings.mobileAiming = true;
        rig.Step();

        rig.Settings.mobileFiring = true;
        rig.RunFor(0.5f);

        var marks = rig.Impacts("ConcreteImpact");
        Assert.True(marks.Count >= 4);
        Assert.All(marks, mark => Assert.Equal(0f, mark.Transform.Position.X, 4));
    }

    [Fact]
    public void Unaimed_shots_spread_within_the_current_spread()
    {
        // With one shot a second, the single step below leaves exactly one mark to measure.
        var rig = new WeaponRig(WeaponRig.Rifle(clip: 30, reserve: 0, fireRate: 1f)).Ready();
        rig.Wall(100);
        rig.Held.bulletSpread = 2f;

        rig.Settings.mobileFiring = true;
        rig.Step();

        var mark = Assert.Single(rig.Impacts("ConcreteImpact"));
        // The same geometry as for the pellets: a spread of 2 reaches at most 2 × 100 / 98, about
        // 2.04, at 100 units.
        Assert.InRange(mark.Transform.Position.X, -2 * 100 / 98f, 2 * 100 / 98f);
        // A mark dead in the centre would mean the spread was not applied.
        Assert.NotEqual(0f, mark.Transform.Position.X);
    }
}
