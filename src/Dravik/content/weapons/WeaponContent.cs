using System.Numerics;
using Dravik.Engine;
using Dravik.Weapons;

namespace Dravik.Content.Weapons;

/// <summary>
/// Arms a soldier: builds the first- and third-person object of every weapon of the <see cref="Arsenal"/> on the
/// soldier's sockets and fills its <see cref="PlayerWeapons"/> slots. The soldier template calls
/// <see cref="AttachTo"/> once, after it has made its camera and sockets.
/// </summary>
public static class WeaponContent
{
    /// <summary>Socket under the first-person camera; it carries the first-person audio source and the weapons sway with it.</summary>
    public const string FirstPersonSocket = "FirstPersonWeapons";

    /// <summary>Socket on the body's right hand that holds the third-person weapons.</summary>
    public const string ThirdPersonSocket = "WeaponHand";

    /// <summary>Rest position of the first-person weapons in the socket: low and to the right of the view.</summary>
    private static readonly Vector3 FirstPersonRest = new(0.2f, -0.19f, 0.42f);

    /// <summary>
    /// Builds the weapons under the sockets named <see cref="FirstPersonSocket"/> and <see cref="ThirdPersonSocket"/>
    /// below <paramref name="soldierRoot"/> (each made when missing: the first under <c>playerCamera</c>, the second
    /// under the root) and fills the root's <see cref="PlayerWeapons"/> (added when missing).
    /// </summary>
    public static PlayerWeapons AttachTo(SceneObject soldierRoot)
    {
        var inventory = soldierRoot.Get<PlayerWeapons>() ?? soldierRoot.Add<PlayerWeapons>();
        var firstPersonSocket = Socket(soldierRoot, FirstPersonSocket, inventory.playerCamera?.Owner ?? soldierRoot, Vector3.Zero);
        var thirdPersonSocket = Socket(soldierRoot, ThirdPersonSocket, soldierRoot, new Vector3(0.25f, 1.25f, 0.35f));
        inventory.firstPersonAudioSource = firstPersonSocket.Get<SoundSource>() ?? firstPersonSocket.Add<SoundSource>();
        inventory.thirdPersonAudioSource = thirdPersonSocket.Get<SoundSource>() ?? thirdPersonSocket.Add<SoundSource>();
        inventory.concreteParticles = ImpactEffects.Concrete;
        inventory.metalParticles = ImpactEffects.Metal;
        inventory.woodParticles = ImpactEffects.Wood;
        inventory.bloodParticles = ImpactEffects.Blood;

        inventory.primaryWeapons.Clear();
        inventory.secondaryWeapons.Clear();
        inventory.specialWeapons.Clear();
        foreach (var definition in Arsenal.All)
        {
            var entry = definition.CreateSet();
            entry.firstPersonWeapon = BuildFirstPerson(firstPersonSocket, definition, entry);
            entry.thirdPersonWeapon = BuildThirdPerson(thirdPersonSocket, definition);
            SlotList(inventory, definition.Slot).Add(entry);
        }
        // The first weapon of each slot is the default one.
        inventory.selectedPrimary = inventory.selectedSecondary = inventory.selectedSpecial = 0;
        return inventory;
    }

    private static List<WeaponSet> SlotList(PlayerWeapons inventory, WeaponType slot) => slot switch
    {
        WeaponType.Primary => inventory.primaryWeapons,
        WeaponType.Secondary => inventory.secondaryWeapons,
        _ => inventory.specialWeapons,
    };

    private static SceneObject Socket(SceneObject soldierRoot, string name, SceneObject fallbackParent, Vector3 fallbackPosition)
    {
        if (soldierRoot.FindDescendant(name) is { } existing) return existing;
        var socket = fallbackParent.CreateChild(name);
        socket.Transform.LocalPosition = fallbackPosition;
        return socket;
    }

    private static FPSWeapon BuildFirstPerson(SceneObject socket, WeaponDefinition definition, WeaponSet entry)
    {
        var (weapon, marks) = BuildWeapon(socket, definition);
        weapon.Transform.LocalPosition = definition.Model == WeaponModel.Knife ? FirstPersonRest with { Y = -0.22f } : FirstPersonRest;
        var fpsWeapon = weapon.Get<FPSWeapon>()!;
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
            fpsWeapon.muzzleFlash = WeaponModels.AddMuzzleFlash(weapon, marks.Muzzle, definition.Model is WeaponModel.Pistol or WeaponModel.Revolver ? 0.05f : 0.08f);
        weapon.Active = false;
        return (weapon, marks);
    }
}
