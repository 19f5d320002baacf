using System.Numerics;
using Dravik.Content.Sounds;
using Dravik.Engine.Objects;
using Dravik.Engine.Sound;
using Dravik.Weapons;

namespace Dravik.Content.Weapons;

/// <summary>
/// Arms a soldier: builds the first- and third-person object of every weapon of the <see cref="Arsenal"/> on the
/// soldier's two weapon parents and fills its <see cref="PlayerWeapons"/> slots. The soldier template calls it once
/// while it builds (<c>SoldierTemplate.FitWeapons</c>).
/// </summary>
public static class WeaponContent
{
    /// <summary>Rest position of the first-person weapons: low and to the right of the view, the grip in the right glove.</summary>
    private static readonly Vector3 FirstPersonRest = new(0.16f, -0.19f, 0.5f);

    /// <summary>Where the first-person flash's light shines from and tracers start, in the view: ahead of the eyes, inside the soldier's capsule.</summary>
    private static readonly Vector3 FirstPersonFlashLight = new(0.1f, -0.1f, 0.3f);

    /// <summary>Builds every weapon under the two parents and fills the slots; the first weapon of each slot is its default.</summary>
    public static void Arm(PlayerWeapons inventory, SceneObject firstPersonSocket, SceneObject thirdPersonSocket)
    {
        inventory.firstPersonAudioSource ??= firstPersonSocket.Get<SoundSource>() ?? firstPersonSocket.Add<SoundSource>();
        inventory.thirdPersonAudioSource ??= thirdPersonSocket.Get<SoundSource>() ?? thirdPersonSocket.Add<SoundSource>();
        inventory.concreteParticles = ImpactEffects.Concrete;
        inventory.metalParticles = ImpactEffects.Metal;
        inventory.woodParticles = ImpactEffects.Wood;
        inventory.bloodParticles = ImpactEffects.Blood;
        inventory.tracerEffect = TracerEffect.Template;

        inventory.primaryWeapons.Clear();
        inventory.secondaryWeapons.Clear();
        inventory.specialWeapons.Clear();
        foreach (var definition in Arsenal.All)
        {
            var entry = definition.CreateSet();
            entry.fireSound = SoundBank.FireSound(definition.Model);
            entry.reloadSound = SoundBank.ReloadSound(definition.FireType);
            entry.takeInSound = SoundBank.TakeInSound(definition.FireType);
            if (definition.FireType != FireType.Knife) entry.emptySound = SoundBank.Get(SoundNames.EmptyClick);
            entry.firstPersonWeapon = BuildFirstPerson(firstPersonSocket, definition, entry);
            entry.thirdPersonWeapon = BuildThirdPerson(thirdPersonSocket, definition);
            SlotList(inventory, definition.Slot).Add(entry);
        }
        inventory.selectedPrimary = inventory.selectedSecondary = inventory.selectedSpecial = 0;
    }

    private static List<WeaponSet> SlotList(PlayerWeapons inventory, WeaponType slot) => slot switch
    {
        WeaponType.Primary => inventory.primaryWeapons,
        WeaponType.Secondary => inventory.secondaryWeapons,
        _ => inventory.specialWeapons,
    };

    private static FPSWeapon BuildFirstPerson(SceneObject socket, WeaponDefinition definition, WeaponSet entry)
    {
        var (weapon, marks) = BuildWeapon(socket, definition);
        weapon.Transform.LocalPosition = definition.Model == WeaponModel.Knife ? FirstPersonRest with { Y = -0.22f } : FirstPersonRest;
        var fpsWeapon = weapon.Get<FPSWeapon>()!;
        // The gun in view reaches into the wall its soldier stands against, and a light or a tracer from its muzzle
        // would start inside that wall; both start just ahead of the eyes instead, where no wall can be.
        if (fpsWeapon.muzzleFlash?.FindChild(WeaponModels.FlashLightName) is { } light)
        {
            light.Transform.Position = socket.Transform.PointToWorld(FirstPersonFlashLight);
            fpsWeapon.tracerOrigin = light.Transform;
        }
        fpsWeapon.fpsAnimations = WeaponClips.For(definition.FireType);
        WeaponClips.AddPlayer(weapon, fpsWeapon.fpsAnimations);
        if (definition.AimType == AimType.CameraAndIronsights)
        {
            var marker = weapon.CreateChild("AimPoint");
            marker.Transform.LocalPosition = marks.Sight;
            entry.aimObject = marker.Transform;
        }
        if (definition.AimType == AimType.CameraOnly) entry.scopeTexture = ScopeTexture.Texture;
        return fpsWeapon;
    }

    private static FPSWeapon BuildThirdPerson(SceneObject socket, WeaponDefinition definition) => BuildWeapon(socket, definition).Weapon.Get<FPSWeapon>()!;

    private static (SceneObject Weapon, ModelMarks Marks) BuildWeapon(SceneObject socket, WeaponDefinition definition)
    {
        // The object name is the weapon's name: the HUD, the kill feed and the buy menu show it and match by it.
        var weapon = socket.CreateChild(definition.Name);
        var model = weapon.CreateChild(WeaponClips.ModelPath);
        var marks = WeaponModels.Build(model, definition.Model);
        var fpsWeapon = weapon.Add<FPSWeapon>();
        fpsWeapon.weaponType = definition.Slot;
        if (definition.FireType != FireType.Knife)
            // On the model, so the flash stays at the muzzle while the fire clip kicks the gun.
            fpsWeapon.muzzleFlash = WeaponModels.AddMuzzleFlash(model, marks.Muzzle, definition.Model is WeaponModel.Pistol or WeaponModel.Revolver ? 0.05f : 0.08f);
        weapon.Active = false;
        return (weapon, marks);
    }
}
