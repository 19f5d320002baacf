using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Objects;
using Dravik.Engine.Sound;


namespace Dravik.Weapons;

/// <summary>
/// One weapon definition pairing its first- and third-person objects. After the weapon's first deployment the two
/// ammunition fields hold the plain counts now in the clip and in reserve, for display.
/// </summary>
public sealed class WeaponSet
{
    public FPSWeapon? firstPersonWeapon;
    public FPSWeapon? thirdPersonWeapon;
    public int weaponCost;
    public FireType fireType = FireType.MachineGun;
    public float timeToDeploy = 1;
    public float reloadTime = 1;
    public float fireRate = 0.05f;
    public int bulletsPerClip = 30;
    public int reserveBullets = 150;
    public int headDamage = 30;
    public int torsoDamage = 15;
    public int limbsDamage = 10;
    public SoundClip? fireSound;
    public SoundClip? reloadSound;
    public SoundClip? takeInSound;

    /// <summary>The click of a trigger pulled on an empty weapon; none for a weapon that cannot run dry.</summary>
    public SoundClip? emptySound;
    public AimType aimType = AimType.None;
    public float aimFOV = 60;
    public Transform? aimObject;
    public ITexture? scopeTexture;

    /// <summary>The price in complement form, written by the buy menu.</summary>
    public int obfuscatedPrice;
    public bool showThis = true;
}
