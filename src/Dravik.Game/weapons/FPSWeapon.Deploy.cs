/*
 * Deploy readies the weapon on every selection, running FirstDeployment beforehand until setupDone
 * is set. It stops whatever routines were in flight and clears the state they would have cleaned
 * up. In first person TakeInAnimation then holds doneTaking false for the deploy time, which keeps
 * CanFire false; a third-person copy is ready at once.
 */
using System.Collections;
using System.Numerics;
using Dravik.Engine.Animation;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Engine.Scheduling;
using Dravik.Settings;

namespace Dravik.Weapons;

// Taking the weapon out: the one-time set-up of counters and clips, then the take-out timer on every selection.
public sealed partial class FPSWeapon
{
    private const float ShortestTime = 0.01f;

    /// <summary>Takes the weapon out; the first call also fills the weapon from its definition.</summary>
    public void Deploy()
    {
        if (!setupDone) FirstDeployment();

        if (muzzleFlash is not null) muzzleFlash.Active = false;
        // A reload cut off here moves no rounds, since ReloadCoroutine updates the counts only
        // after its wait.
        StopAllRoutines();
        isReloading = false;
        if (isThirdPerson) doneTaking = true;
        else if (Owner.ActiveInHierarchy) StartRoutine(nameof(TakeInAnimation));
        PlaySound(Definition.takeInSound);
        Transform.LocalPosition = defaultPosition;
        // FireOneShot starts the spread recovery only from exactly 0, so a leftover spread would
        // never ease back once its routine is stopped.
        bulletSpread = 0;
    }

    private void FirstDeployment()
    {
        var definition = Definition;
        aimOffset = Vector3.Zero;
        defaultPosition = Vector3.Zero;
        // Captured before any shot, because FireOneShot overwrites definition.bulletsPerClip;
        // reloads use this as the clip size.
        defaultBulletsPerClip = OffsetCounter.FromValue(definition.bulletsPerClip, Cnst);
        defaultReserveBulelts = OffsetCounter.FromValue(definition.reserveBullets, Cnst);
        bulletsLeft = defaultBulletsPerClip;
        reserveBulletsLeft = defaultReserveBulelts;

        animationController = Owner.Get<ClipPlayer>();
        if (animationController is not null)
        {
            animationController.PlayOnStart = false;
            foreach (var clip in (ReadOnlySpan<AnimationClip?>)[fpsAnimations.idle, fpsAnimations.fire, fpsAnimations.deploy, fpsAnimations.reload])
                if (clip is not null) (animationController[clip.Name] ?? animationController.AddClip(clip)).Wrap = ClipWrap.Once;
        }
        else if (!isThirdPerson)
        {
            Context.Log.Write(LogLevel.Error, MissingAnimationError);
        }

        // Fire advances nextFireTime by fireRate in a loop, which a zero or negative step could
        // keep from ending.
        if (definition.fireRate <= 0) definition.fireRate = ShortestTime;
        if (definition.timeToDeploy <= 0) definition.timeToDeploy = ShortestTime;
        if (definition.reloadTime <= 0) definition.reloadTime = ShortestTime;

        isReloading = false;
        thisT = Transform;
        defaultPosition = thisT.LocalPosition;
        weaponName = Owner.Name;
        muzzleFlashTransform = muzzleFlash?.Transform;
        if (definition.aimObject is { } marker)
        {
            var scale = thisT.LocalScale;
            // Negated and scaled to bring the marker to the centre: X 0.1 at scale 2 gives -0.2.
            // Depth stays at the resting Z.
            aimOffset = new Vector3(-(marker.LocalPosition.X * scale.X), -(marker.LocalPosition.Y * scale.Y), defaultPosition.Z);
        }
        setupDone = true;
    }

    /// <summary>The take-out timer: the weapon cannot fire until it has run for the deploy time.</summary>
    public IEnumerator TakeInAnimation()
    {
        doneTaking = false;
        var deployTime = Definition.timeToDeploy;
        PlayClip(fpsAnimations.deploy, deployTime);
        yield return Wait.Seconds(deployTime);
        doneTaking = true;
    }
}
