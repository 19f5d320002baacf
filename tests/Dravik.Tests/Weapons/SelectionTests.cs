/*
 * Checks how the inventory turns requests in the settings into a held weapon and an aim state. A
 * test writes a field such as switchWeaponIndex or mobileAiming, steps the rig a frame, and reads
 * the result from the inventory, the settings and the camera. Slots are counted from 1 in the
 * settings, while globalWeaponIndex counts from 0 and is -1 before the first frame. Ready brings
 * the first weapon fully out, so changes to a weapon set that matter at deployment are made before
 * it.
 */
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;
using Dravik.Weapons;

namespace Dravik.Tests.Weapons;

public class SelectionTests
{
    private static string HeldName(WeaponRig rig) => rig.Held.Owner.Name;

    [Fact]
    public void The_first_frame_takes_out_the_primary_weapon_and_leaves_the_rest_put_away()
    {
        var rig = new WeaponRig();
        Assert.Null(rig.Inventory.currentSelectedWeapon);
        Assert.Equal(-1, rig.Inventory.globalWeaponIndex);

        rig.Step();

        Assert.Equal("Rifle", HeldName(rig));
        Assert.Equal(0, rig.Inventory.globalWeaponIndex);
        // Assert.Single passes only when exactly one first-person weapon object is active, so it
        // also proves that the other weapons are hidden.
        Assert.Single(rig.Inventory.totalWeapons, e => e.firstPersonWeapon!.Owner.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(2, 2, "Pistol", 1)]
    [InlineData(3, 3, "Knife", 2)]
    [InlineData(4, 1, "Rifle", 0)]
    [InlineData(0, 1, "Rifle", 0)]
    [InlineData(-3, 1, "Rifle", 0)]
    [InlineData(17, 1, "Rifle", 0)]
    public void A_slot_request_outside_one_to_three_wraps_to_the_primary(int requested, int slot, string held, int index)
    {
        var rig = new WeaponRig();
        // Starting from the pistol means that a final slot of 1 has to come from the request. A
        // request for 4, for example, is written back as slot 1 and selects index 0.
        rig.Settings.switchWeaponIndex = 2;
        rig.Step();

        rig.Settings.switchWeaponIndex = requested;
        rig.Step();

        Assert.Equal(slot, rig.Settings.switchWeaponIndex);
        Assert.Equal(slot, rig.Inventory.previousWeaponIndex);
        Assert.Equal(held, HeldName(rig));
        Assert.Equal(index, rig.Inventory.globalWeaponIndex);
        Assert.Equal(index, rig.Held.weaponIndex);
    }

    [Fact]
    public void Three_presses_of_the_switch_button_cycle_back_to_the_primary()
    {
        var rig = new WeaponRig();
        rig.Step();
        var held = new List<string>();
        for (var press = 0; press < 3; press++)
        {
            // The increment builds on the value the inventory wrote back: 1 becomes 2, then 3,
            // then 4, which the next step wraps to 1.
            rig.Settings.switchWeaponIndex += 1;
            rig.Step();
            held.Add($"{rig.Settings.switchWeaponIndex}:{HeldName(rig)}");
        }
        Assert.Equal(["2:Pistol", "3:Knife", "1:Rifle"], held);
    }

    [Fact]
    public void Selecting_the_held_weapon_again_does_not_take_it_out_again()
    {
        var rig = new WeaponRig().Ready();
        var rifle = rig.Held;
        // The 1 is a marker: a second deployment that reset the spread would wipe it out.
        rifle.bulletSpread = 1;

        rig.Inventory.GetWeaponToSelect(1);

        Assert.True(rifle.doneTaking);
        Assert.Equal(1, rifle.bulletSpread);
    }

    [Fact]
    public void A_menu_holds_back_every_request_until_it_closes()
    {
        var rig = new WeaponRig().Ready();
        // Requests made under the menu stay in the settings. Ten frames change neither weapon nor
        // clip, and the first frame after closing acts on the pending slot 2.
        rig.Settings.menuOpened = true;
        rig.Settings.mobileFiring = true;
        rig.Settings.switchWeaponIndex = 2;
        rig.Step(10);
        Assert.Equal("Rifle", HeldName(rig));
        Assert.Equal(30, rig.Held.wSettings!.bulletsPerClip);

        rig.Settings.menuOpened = false;
        rig.Step();
        Assert.Equal("Pistol", HeldName(rig));
    }

    [Fact]
    public void Aiming_jumps_the_target_field_of_view_while_the_camera_eases_toward_it()
    {
        var rig = new WeaponRig().Ready();
        rig.Settings.mobileAiming = true;
        rig.Step();

        Assert.True(rig.Inventory.isAimed);
        Assert.False(rig.Settings.mobileAiming);
        Assert.Equal(40, rig.Settings.currentFOV);
        // The camera starts at 60 and the target is already 40, so after one frame the view must
        // lie strictly between them. A second later it has arrived, to one decimal place.
        Assert.InRange(rig.Camera.FieldOfView, 40.5f, 59.5f);
        rig.RunFor(1f);
        Assert.Equal(40, rig.Camera.FieldOfView, 1);
    }

    [Fact]
    public void Aiming_with_an_aim_marker_moves_the_weapon_to_its_aim_offset_and_back()
    {
        var rifle = WeaponRig.Rifle();
        var rig = new WeaponRig(rifle);
        var marker = rifle.firstPersonWeapon!.Owner.CreateChild("AimPoint");
        marker.Transform.LocalPosition = new System.Numerics.Vector3(0.02f, 0.1f, 0);
        // The marker has to be in place before Ready, because aimOffset is read straight
        // afterwards. Its X and Y are the marker's 0.02 and 0.1 negated, which brings the marker
        // onto the view's centre line.
        rifle.aimObject = marker.Transform;
        rig.Ready();
        var weapon = rig.Held;
        Assert.Equal(new System.Numerics.Vector3(-0.02f, -0.1f, 0.4f), weapon.aimOffset);

        rig.Settings.mobileAiming = true;
        rig.RunFor(1f);
        Assert.Equal(weapon.aimOffset.Y, weapon.Transform.LocalPosition.Y, 3);

        // Raising the flag a second time leaves the aim: each request toggles the state, and the
        // inventory clears the flag once it has handled it.
        rig.Settings.mobileAiming = true;
        rig.RunFor(1f);
        Assert.Equal(weapon.defaultPosition.Y, weapon.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Aiming_a_weapon_that_cannot_aim_only_clears_the_request()
    {
        var rifle = WeaponRig.Rifle();
        rifle.aimType = AimType.None;
        var rig = new WeaponRig(rifle).Ready();
        rig.Settings.mobileAiming = true;
        rig.Step();

        Assert.False(rig.Inventory.isAimed);
        Assert.False(rig.Settings.mobileAiming);
        Assert.Equal(60, rig.Settings.currentFOV);
    }

    [Fact]
    public void A_reload_ends_the_aim_and_aiming_during_it_does_not_stick()
    {
        var rig = new WeaponRig().Ready();
        // Ten rounds are taken out so that the reload has something to refill.
        rig.Held.bulletsLeft.stored -= 10;
        rig.Settings.mobileAiming = true;
        rig.Step();
        rig.Settings.mobileReloading = true;
        rig.Step();
        Assert.False(rig.Inventory.isAimed);

        rig.Settings.mobileAiming = true;
        rig.Step();
        Assert.False(rig.Inventory.isAimed);
        Assert.Equal(60, rig.Settings.currentFOV);
    }

    [Theory]
    [InlineData(AimType.CameraOnly, true, true)]
    [InlineData(AimType.CameraOnly, false, false)]
    [InlineData(AimType.CameraAndIronsights, true, false)]
    public void Only_a_camera_only_weapon_with_a_scope_image_shows_the_scope(AimType aimType, bool hasScope, bool scopeShown)
    {
        var sniper = WeaponRig.Rifle();
        sniper.fireType = FireType.SniperRifle;
        sniper.aimType = aimType;
        sniper.aimFOV = 20;
        sniper.scopeTexture = hasScope ? Texture2D.Solid(4, 2, new Colour(0, 0, 0)) : null;
        var rig = new WeaponRig(sniper).Ready();

        rig.Settings.mobileAiming = true;
        rig.Step();

        Assert.Equal(scopeShown, rig.Settings.currentScopeTexture is not null);
        Assert.Equal(20, rig.Settings.currentFOV);
    }

    [Fact]
    public void Switching_while_scoped_ends_the_aim_and_clears_the_scope_next_frame()
    {
        var sniper = WeaponRig.Rifle();
        sniper.aimType = AimType.CameraOnly;
        sniper.scopeTexture = Texture2D.Solid(4, 2, new Colour(0, 0, 0));
        var rig = new WeaponRig(sniper).Ready();
        rig.Settings.mobileAiming = true;
        rig.Step();

        // The pistol has no part in the scoped aim, so one step must undo all of it: the aim flag,
        // the scope image and the narrowed view, which returns to 60.
        rig.Settings.switchWeaponIndex = 2;
        rig.Step();

        Assert.False(rig.Inventory.isAimed);
        Assert.Null(rig.Settings.currentScopeTexture);
        Assert.Equal(60, rig.Settings.currentFOV);
    }
}
