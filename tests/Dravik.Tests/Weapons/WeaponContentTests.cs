/*
 * Checks the real weapon content as opposed to the rig's simple weapons. The soldier is
 * instantiated from its template and either set up by a direct call to QuickSetup or brought to
 * life by stepping frames, after which its weapon lists, sounds, muzzle flash and log are
 * inspected. A separate test builds each weapon model alone and looks for its named parts.
 * GameSettings.Current is reached inside an entered context, so the tests enter it around each
 * change to the settings.
 */
using System.Numerics;
using Dravik.Content.Soldier;
using Dravik.Content.Weapons;
using Dravik.Engine.Animation;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Templates;
using Dravik.Weapons;

namespace Dravik.Tests.Weapons;

public class WeaponContentTests
{
    /// <summary>
    /// Only builds the soldier: no frame has run on return, and the scope has been left again.
    /// Callers must set the inventory up or step the context before they rely on a held weapon.
    /// </summary>
    private static PlayerWeapons ArmedSoldier(EngineContext context)
    {
        using var scope = context.Enter();
        var soldier = context.Scene.Instantiate(new Template("Soldier", SoldierTemplate.Build), Vector3.Zero, Quaternion.Identity)!;
        return soldier.Get<PlayerWeapons>()!;
    }

    [Fact]
    public void The_soldier_carries_the_whole_arsenal_in_slot_order_with_both_models_clips_and_sounds()
    {
        var context = new EngineContext();
        var inventory = ArmedSoldier(context);
        using (context.Enter()) inventory.QuickSetup(isLocal: false);

        Assert.Equal(Arsenal.All.Select(d => d.Name), inventory.totalWeapons.Select(e => e.firstPersonWeapon!.Owner.Name));
        // The eight weapons split into four primary, two secondary and two special.
        Assert.Equal([4, 2, 2], new[] { inventory.primaryWeapons.Count, inventory.secondaryWeapons.Count, inventory.specialWeapons.Count });
        Assert.All(inventory.totalWeapons, entry =>
        {
            Assert.NotNull(entry.firstPersonWeapon!.Owner.Get<ClipPlayer>());
            Assert.Equal(entry.firstPersonWeapon.Owner.Name, entry.thirdPersonWeapon!.Owner.Name);
            Assert.True(entry.thirdPersonWeapon.isThirdPerson);
            Assert.NotNull(entry.fireSound);
            Assert.NotNull(entry.reloadSound);
            Assert.NotNull(entry.takeInSound);
            Assert.False(entry.firstPersonWeapon.Owner.Active);
            // Comparing two conditions tests both directions: a weapon with ironsights must have
            // an aim marker, and one without them must not. The next line does the same for scope
            // images and camera-only weapons.
            Assert.Equal(entry.aimType == AimType.CameraAndIronsights, entry.aimObject is not null);
            Assert.Equal(entry.aimType == AimType.CameraOnly, entry.scopeTexture is not null);
        });
        Assert.Equal(0, inventory.selectedPrimary);
        // Content mistakes that are only logged would pass the checks above, so any line that is
        // not Info fails the test.
        Assert.DoesNotContain(context.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_shot_plays_its_weapon_s_fire_sound_and_flashes_the_muzzle_briefly()
    {
        var context = new EngineContext();
        var inventory = ArmedSoldier(context);
        // 80 frames at 60 a second are about 1.33 s, enough for the first weapon to be taken out
        // and ready.
        for (var i = 0; i < 80; i++) context.StepFrame(1 / 60f);
        var weapon = inventory.currentSelectedWeapon!;
        Assert.Equal("Kestrel Carbine", weapon.weaponName);

        using (context.Enter()) Dravik.Settings.GameSettings.Current.mobileFiring = true;
        context.StepFrame(1 / 60f);

        Assert.Same(weapon.wSettings!.fireSound, inventory.firstPersonAudioSource!.Clip);
        Assert.True(inventory.firstPersonAudioSource.IsPlaying);
        Assert.True(weapon.muzzleFlash!.ActiveInHierarchy);
        Assert.Contains(context.Rendering.Lights, l => l.Kind == LightKind.Point && l.Owner.IsDescendantOf(weapon.muzzleFlash));
        using (context.Enter()) Dravik.Settings.GameSettings.Current.mobileFiring = false;
        // Six frames are 0.1 s, by which time the flash object and its light must both be gone.
        for (var i = 0; i < 6; i++) context.StepFrame(1 / 60f);
        Assert.False(weapon.muzzleFlash.ActiveInHierarchy);
        Assert.DoesNotContain(context.Rendering.Lights, l => l.Kind == LightKind.Point);
    }

    [Theory]
    [InlineData(WeaponModel.Carbine, "Barrel Magazine Stock Grip Rail")]
    [InlineData(WeaponModel.BattleRifle, "Barrel Magazine Stock Grip Rail")]
    [InlineData(WeaponModel.Smg, "Barrel Magazine ButtPlate Grip")]
    [InlineData(WeaponModel.Sniper, "Barrel Scope ScopeBell Stock Bolt Magazine")]
    [InlineData(WeaponModel.Pistol, "Slide Grip TriggerGuard")]
    [InlineData(WeaponModel.Revolver, "Barrel Cylinder Grip Hammer")]
    [InlineData(WeaponModel.Shotgun, "Barrel Magazine Pump Stock")]
    [InlineData(WeaponModel.Knife, "Blade Guard Handle")]
    public void Each_weapon_class_is_built_of_the_parts_of_its_silhouette_with_round_barrels(WeaponModel kind, string parts)
    {
        var context = new EngineContext();
        using var scope = context.Enter();
        var model = context.Scene.CreateObject("Model");
        var marks = WeaponModels.Build(model, kind);

        // The names are looked up as children of the model, so renaming a part in the builder
        // breaks its row here.
        foreach (var part in parts.Split(' '))
            Assert.True(model.FindChild(part) is not null, $"{kind} has no {part}");
        // Models without a child named Barrel skip this check. For the others, the mesh name shows
        // that the barrel is round and not a box.
        if (model.FindChild("Barrel")?.Get<Dravik.Engine.Rendering.MeshRenderer>() is { } barrel)
            Assert.Equal("cylinder", barrel.Mesh!.Name);
        // The muzzle lies ahead of everything but the barrel's own end.
        Assert.True(marks.Muzzle.Z > 0.1f);
    }
}
