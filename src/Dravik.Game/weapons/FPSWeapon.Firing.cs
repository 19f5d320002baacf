using System.Numerics;
using Dravik.Engine.Objects;

namespace Dravik.Weapons;

// The trigger: readiness, the rate clock, and one shot's feedback, ammunition and geometry.
public sealed partial class FPSWeapon
{
    /// <summary>Pellets of one shotgun shot; each is its own ray and its own damage report.</summary>
    public const int ShotgunPellets = 7;

    /// <summary>Length of the direction vector a shot's spread offset is added to.</summary>
    public const float ShotDirectionLength = 100;

    /// <summary>Crosshair gap set by every first-person shot; the HUD eases it back.</summary>
    public const float CrosshairKickDistance = 15.5f;

    private bool CanFire => doneTaking && !isReloading && (isThirdPerson || !bulletsLeft.IsEmpty(Cnst));

    /// <summary>One press, one frame of holding, or one replayed shot; the rate clock decides how many shots leave.</summary>
    public void Fire()
    {
        if (!CanFire)
        {
            if (playerWeapons is not null) playerWeapons.isFiring = false;
            return;
        }
        var definition = Definition;
        if (definition.fireType == FireType.MachineGun && playerWeapons is not null) playerWeapons.isFiring = true;

        var now = (float)Context.Clock.Now;
        if (nextFireTime < now - definition.fireRate) nextFireTime = now - Context.Clock.Delta;
        // A long frame fires several shots so the average rate holds; the last round or a reload it starts ends the burst.
        while (nextFireTime < now && CanFire)
        {
            FireOneShot();
            nextFireTime += definition.fireRate;
        }
    }

    /// <summary>The trigger pulled with nothing left to fire or reload: the hammer clicks on an empty chamber.</summary>
    public void DryFire()
    {
        if (isThirdPerson || !doneTaking || isReloading || !bulletsLeft.IsEmpty(Cnst)) return;
        PlaySound(Definition.emptySound);
    }

    /// <summary>One shot: feedback, sound, ammunition, flash and the ray or pellets.</summary>
    public void FireOneShot()
    {
        var definition = Definition;
        if (!isThirdPerson) FirstPersonFeedback(definition.fireType);
        else soldierAnimation?.PlayFireAnimation();

        PlaySound(definition.fireSound);
        lastShotAt = Context.Clock.Now;
        if (!isThirdPerson && definition.fireType != FireType.Knife)
        {
            bulletsLeft.Subtract(1);
            definition.bulletsPerClip = ClipRounds;
        }
        if (muzzleFlash is not null)
        {
            StopRoutine(nameof(DoMuzzleFlash));
            StartRoutine(nameof(DoMuzzleFlash));
        }

        var (origin, direction) = ShotGeometry();
        if (definition.fireType == FireType.Shotgun)
        {
            // One impact sound per surface kind per shot, however many pellets land on it.
            var heard = 0;
            for (var i = 0; i < ShotgunPellets; i++) heard = ShootBullet(origin, direction + RandomOffset(highestBulletSpread), heard);
        }
        else
        {
            var settings = Settings;
            // Aimed shots are exact.
            var offset = settings.currentFOV != settings.defaultFOV ? Vector3.Zero : RandomOffset(bulletSpread);
            ShootBullet(origin, direction + offset);
            if (definition.fireType == FireType.MachineGun) SpawnTracer();
            if (bulletSpread < highestBulletSpread)
            {
                if (bulletSpread == 0) StartRoutine(nameof(ReduceSpreadOverTime));
                bulletSpread += definition.fireRate * highestBulletSpread;
            }
        }

        if (!isThirdPerson && bulletsLeft.IsEmpty(Cnst) && ReserveRounds >= 1)
        {
            StopRoutine(nameof(ReloadCoroutine));
            StartRoutine(nameof(ReloadCoroutine), true);
        }
    }

    private void FirstPersonFeedback(FireType fireType)
    {
        if (fireType != FireType.MachineGun) playerNetwork?.FireSingleRemote();
        PlayClip(fpsAnimations.fire, fpsAnimations.fire?.Length ?? 0);
        if (Settings.rc is { } rc) rc.distance = CrosshairKickDistance;
        playerNetwork?.cameraMouseLook?.Recoil();
        if (playerWeapons?.fpsController is { } controller)
        {
            var kick = fireType is FireType.Shotgun or FireType.SniperRifle ? 1.95f : 0.41f;
            if (controller.isCrouching || controller.isSprintingSlowly) kick /= 2;
            controller.firstPersonViewRotation = new Vector3(-kick, kick, 0);
        }
    }

    /// <summary>
    /// Where a shot leaves and where it goes: along the camera's view in first person; from the weapon toward the
    /// point the (streamed) view looks at in third person.
    /// </summary>
    private (Vector3 Origin, Vector3 Direction) ShotGeometry()
    {
        var camera = playerWeapons?.playerCamera ?? Transform;
        if (!isThirdPerson) return (camera.Position, camera.Forward * ShotDirectionLength);
        var direction = camera.Position + camera.Forward * ShotDirectionLength - Transform.Position;
        return (Transform.Position + direction * 0.001f, direction);
    }

    private Vector3 RandomOffset(float bound)
    {
        var random = Context.Random;
        return new Vector3(random.Range(-bound, bound), random.Range(-bound, bound), random.Range(-bound, bound));
    }
}
