using System.Collections;
using System.Numerics;
using Dravik.Engine;
using Dravik.Player;
using Dravik.Presentation;

namespace Dravik.Weapons;

/// <summary>
/// One weapon object, first- or third-person: deploys, fires rays, spreads, reloads and refills. Its ammunition
/// counters are kept masked in offset form.
/// </summary>
public sealed partial class FPSWeapon : Component
{
    public WeaponType weaponType;
    public MeshRenderer? muzzleFlash;
    public string weaponName = "";
    public WeaponSet? wSettings;
    public bool isThirdPerson;
    public SoundSource? audioSource;
    public bool isReloading;
    public PlayerWeapons? playerWeapons;
    public SoldierAnimation? soldierAnimation;
    public PlayerNetwork? playerNetwork;
    public int weaponIndex;
    public Vector3 aimOffset;
    public Vector3 defaultPosition;
    public FPSAnimations fpsAnimations = new();
    public readonly int bulletRange = 500;
    public readonly int knifeRange = 3;
    public float nextFireTime;
    public ClipPlayer? animationController;
    public bool setupDone;
    public bool doneTaking;
    public int defaultBulletsPerClip;
    public int defaultReserveBulelts;
    public int bulletsLeft;
    public int reserveBulletsLeft;
    public Transform? muzzleFlashTransform;
    public Transform? thisT;
    public readonly float highestBulletSpread = 3.5f;
    public float bulletSpread;
    public readonly float timeToSpreadCooldown = 1;

    /// <summary>Takes the weapon out.</summary>
    public void Deploy()
    {
    }

    /// <summary>The take-out timer.</summary>
    public IEnumerator TakeInAnimation()
    {
        yield break;
    }

    /// <summary>One press, one frame of holding, or one replayed shot.</summary>
    public void Fire()
    {
    }

    /// <summary>One shot.</summary>
    public void FireOneShot()
    {
    }

    /// <summary>One ray.</summary>
    public void ShootBullet(Vector3 firePoint, Vector3 fireDirection)
    {
    }

    /// <summary>The spread recovery.</summary>
    public IEnumerator ReduceSpreadOverTime()
    {
        yield break;
    }

    /// <summary>The reload; stopped by its name.</summary>
    public IEnumerator ReloadCoroutine(bool extraDelay)
    {
        yield break;
    }

    /// <summary>The manual reload request.</summary>
    public void ReloadRemote()
    {
    }

    /// <summary>The replayed reload on a copy.</summary>
    public void ReloadNetworkSync()
    {
    }

    /// <summary>One muzzle flash.</summary>
    public IEnumerator DoMuzzleFlash()
    {
        yield break;
    }

    /// <summary>Adds one clip's worth to the reserve; false when the reserve is already full.</summary>
    public bool RefillAmmo() => false;
}
