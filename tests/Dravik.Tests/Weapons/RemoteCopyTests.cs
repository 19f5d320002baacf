/*
 * Exercises a third-person weapon rig the way a remote device drives it: a test writes the
 * streamed weapon index, calls SwitchWeaponRemote to bring that weapon out, then replays a shot or
 * a reload and looks at impacts, rounds and logged complaints. The index has to be written before
 * the switch, and the switch has to come before anything that uses rig.Held. The last test uses an
 * ordinary first-person rig instead, built without animation.
 */
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Physics;
using Dravik.Weapons;

namespace Dravik.Tests.Weapons;

/// <summary>A soldier's copy on another device: its third-person weapons replay shots and reloads only.</summary>
public class RemoteCopyTests
{
    /// <summary>
    /// The inventory is disabled before the first step, so its own frame work selects nothing and
    /// the held weapon stays null until SwitchWeaponRemote is called.
    /// </summary>
    private static WeaponRig Copy()
    {
        var rig = new WeaponRig(WeaponRig.Rifle(clip: 30, reserve: 90), thirdPerson: true);
        rig.Inventory.Enabled = false;
        rig.Step();
        return rig;
    }

    [Fact]
    public void A_streamed_index_shows_that_weapon_ready_at_once()
    {
        var rig = Copy();
        rig.Inventory.globalWeaponIndex = 1;
        rig.Inventory.SwitchWeaponRemote();

        Assert.Equal("Pistol", rig.Held.Owner.Name);
        Assert.True(rig.Held.doneTaking);
        Assert.True(rig.Held.isThirdPerson);
    }

    [Fact]
    public void A_replayed_shot_leaves_its_impact_without_spending_rounds()
    {
        var rig = Copy();
        rig.Wall(40);
        rig.Inventory.globalWeaponIndex = 0;
        rig.Inventory.SwitchWeaponRemote();

        rig.Inventory.FireRemote();

        Assert.Single(rig.Impacts("ConcreteImpact"));
        Assert.Equal(30, rig.Held.wSettings!.bulletsPerClip);
        // The stored count is the number of rounds plus rig.Cnst, so 30 untouched rounds read as
        // 30 + Cnst.
        Assert.Equal(30 + rig.Cnst, rig.Held.bulletsLeft.stored);
    }

    [Fact]
    public void A_replayed_shot_passes_through_the_copy_s_own_hit_boxes()
    {
        var rig = Copy();
        rig.Wall(40);
        using (rig.Context.Enter())
        {
            // The box spans -0.2 to 0.8 across and -0.8 to 0.2 in height, so a shot straight ahead
            // has to cross it before the wall at 40.
            var ownArm = rig.Root.CreateChild("ForeArm");
            ownArm.Tag = ShotImpact.BodyTag;
            ownArm.Transform.LocalPosition = new System.Numerics.Vector3(0.3f, -0.3f, 1f);
            var box = ownArm.Add<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new System.Numerics.Vector3(1, 1, 0.5f);
        }
        rig.Inventory.globalWeaponIndex = 0;
        rig.Inventory.SwitchWeaponRemote();

        rig.Inventory.FireRemote();

        Assert.Empty(rig.Impacts("BloodImpact"));
        Assert.Single(rig.Impacts("ConcreteImpact"));
    }

    [Fact]
    public void A_replayed_reload_moves_no_rounds()
    {
        var rig = Copy();
        rig.Inventory.globalWeaponIndex = 0;
        rig.Inventory.SwitchWeaponRemote();
        // Subtracting from the offset value takes out five rounds. A reload that moved rounds
        // would bring the count back from 25 to 30.
        rig.Held.bulletsLeft.stored -= 5;

        rig.Held.ReloadNetworkSync();
        rig.Held.ReloadRemote();
        // The reload gets 1.5 s to run out, so the flag below is read after it has ended.
        rig.RunFor(1.5f);

        Assert.False(rig.Held.isReloading);
        Assert.Equal(25 + rig.Cnst, rig.Held.bulletsLeft.stored);
    }

    [Fact]
    public void A_streamed_index_outside_the_list_is_logged_and_changes_nothing()
    {
        var rig = Copy();
        rig.Inventory.globalWeaponIndex = 7;
        rig.Inventory.SwitchWeaponRemote();

        Assert.Null(rig.Inventory.currentSelectedWeapon);
        Assert.Single(rig.Complaints, l => l.Level == LogLevel.Error && l.Text.Contains("weapon index 7", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_person_weapon_without_a_clip_player_logs_the_missing_animation_once_and_still_fires()
    {
        var rig = new WeaponRig(animated: false).Ready();
        // The rifle logs its line during Ready and the pistol during this switch. Going back to
        // the rifle adds none, which makes two.
        rig.Settings.switchWeaponIndex = 2;
        rig.Step();
        rig.Settings.switchWeaponIndex = 1;
        rig.RunFor(0.6f);

        rig.Settings.mobileFiring = true;
        rig.Step();

        var lines = rig.Complaints.Select(l => (l.Level, l.Text)).ToList();
        // One line per weapon object, at its first deployment only.
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal((LogLevel.Error, "First person weapon require Animation component to be assigned near FPSWeapon"), l));
        Assert.Equal(29, rig.Held.wSettings!.bulletsPerClip);
    }
}
