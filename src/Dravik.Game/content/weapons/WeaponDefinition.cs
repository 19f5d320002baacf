using Dravik.Weapons;

namespace Dravik.Content.Weapons;

/// <summary>One weapon of the arsenal as data: the figures its <see cref="WeaponSet"/> is made from, and its look.</summary>
public sealed record WeaponDefinition(
    string Name,
    WeaponType Slot,
    WeaponModel Model,
    FireType FireType,
    int Cost,
    float FireRate,
    float TimeToDeploy,
    float ReloadTime,
    int BulletsPerClip,
    int ReserveBullets,
    int HeadDamage,
    int TorsoDamage,
    int LimbsDamage,
    AimType AimType = AimType.None,
    float AimFov = 60)
{
    /// <summary>A fresh record for one soldier; the records belong to the soldier and change as it fires.</summary>
    public WeaponSet CreateSet() => new()
    {
        weaponCost = Cost,
        fireType = FireType,
        timeToDeploy = TimeToDeploy,
        reloadTime = ReloadTime,
        fireRate = FireRate,
        bulletsPerClip = BulletsPerClip,
        reserveBullets = ReserveBullets,
        headDamage = HeadDamage,
        torsoDamage = TorsoDamage,
        limbsDamage = LimbsDamage,
        aimType = AimType,
        aimFOV = AimFov,
    };
}
