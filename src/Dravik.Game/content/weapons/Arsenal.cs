/*
 * Holds the weapon table that soldiers are armed from. WeaponContent.Arm walks All once per
 * soldier, turns each entry into that soldier's own WeaponSet through CreateSet, builds its models
 * and appends it to the list for its slot. The definitions themselves are immutable and shared, so
 * firing changes a soldier's set and not this table.
 */
using Dravik.Weapons;

namespace Dravik.Content.Weapons;

/// <summary>
/// Every weapon of the game, in slot order. The first entry of each slot is its default weapon, which the buy menu
/// offers for free. Shotgun damages are per shot; each of the seven pellets deals a fifth.
/// </summary>
public static class Arsenal
{
    /// <summary>
    /// Order matters within a slot, since Arm appends in this order and then selects index 0:
    /// Magnum R8 gets index 1 among the secondaries. Names become the weapons' object names, so
    /// they should stay distinct. The knife omits the aim arguments and falls back to AimType.None,
    /// which gives it neither an aim point nor a scope.
    /// </summary>
    public static readonly IReadOnlyList<WeaponDefinition> All =
    [
        new("Kestrel Carbine", WeaponType.Primary, WeaponModel.Carbine, FireType.MachineGun, Cost: 2700, FireRate: 0.1f, TimeToDeploy: 0.9f,
            ReloadTime: 2.2f, BulletsPerClip: 30, ReserveBullets: 90, HeadDamage: 38, TorsoDamage: 25, LimbsDamage: 18, AimType.CameraAndIronsights, AimFov: 45),
        new("Viper SMG", WeaponType.Primary, WeaponModel.Smg, FireType.MachineGun, Cost: 1250, FireRate: 0.07f, TimeToDeploy: 0.7f,
            ReloadTime: 1.9f, BulletsPerClip: 32, ReserveBullets: 128, HeadDamage: 28, TorsoDamage: 18, LimbsDamage: 13, AimType.CameraAndIronsights, AimFov: 50),
        new("Hammer Rifle", WeaponType.Primary, WeaponModel.BattleRifle, FireType.MachineGun, Cost: 3100, FireRate: 0.12f, TimeToDeploy: 1f,
            ReloadTime: 2.5f, BulletsPerClip: 25, ReserveBullets: 75, HeadDamage: 48, TorsoDamage: 30, LimbsDamage: 22, AimType.CameraAndIronsights, AimFov: 40),
        new("Longbow Sniper", WeaponType.Primary, WeaponModel.Sniper, FireType.SniperRifle, Cost: 4750, FireRate: 1.3f, TimeToDeploy: 1.2f,
            ReloadTime: 3f, BulletsPerClip: 5, ReserveBullets: 20, HeadDamage: 120, TorsoDamage: 90, LimbsDamage: 60, AimType.CameraOnly, AimFov: 18),

        new("P9 Sidearm", WeaponType.Secondary, WeaponModel.Pistol, FireType.Pistol, Cost: 400, FireRate: 0.15f, TimeToDeploy: 0.5f,
            ReloadTime: 1.5f, BulletsPerClip: 12, ReserveBullets: 48, HeadDamage: 34, TorsoDamage: 17, LimbsDamage: 12, AimType.CameraAndIronsights, AimFov: 52),
        new("Magnum R8", WeaponType.Secondary, WeaponModel.Revolver, FireType.Pistol, Cost: 700, FireRate: 0.45f, TimeToDeploy: 0.6f,
            ReloadTime: 2.4f, BulletsPerClip: 6, ReserveBullets: 24, HeadDamage: 85, TorsoDamage: 45, LimbsDamage: 30, AimType.CameraAndIronsights, AimFov: 48),

        new("Combat Knife", WeaponType.Special, WeaponModel.Knife, FireType.Knife, Cost: 0, FireRate: 0.5f, TimeToDeploy: 0.4f,
            ReloadTime: 1f, BulletsPerClip: 1, ReserveBullets: 0, HeadDamage: 70, TorsoDamage: 50, LimbsDamage: 35),
        new("Breacher Shotgun", WeaponType.Special, WeaponModel.Shotgun, FireType.Shotgun, Cost: 1800, FireRate: 0.9f, TimeToDeploy: 0.8f,
            ReloadTime: 2.8f, BulletsPerClip: 8, ReserveBullets: 32, HeadDamage: 220, TorsoDamage: 150, LimbsDamage: 100, AimType.CameraAndIronsights, AimFov: 50),
    ];

    /// <summary>
    /// Filters lazily and keeps table order, so a weapon's position here matches its index in the
    /// list Arm fills: Secondary yields P9 Sidearm, then Magnum R8. A slot without weapons gives an
    /// empty sequence.
    /// </summary>
    public static IEnumerable<WeaponDefinition> InSlot(WeaponType slot) => All.Where(weapon => weapon.Slot == slot);
}
