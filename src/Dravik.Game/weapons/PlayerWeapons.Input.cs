/*
 * Turns the request flags in the game settings into calls on the held weapon, once per frame.
 * OnUpdate settles the slot first, then reload, trigger and aim, and the zoom last, so each step
 * sees what the earlier ones changed. Reload, aim and single-shot flags are cleared once handled;
 * an automatic's trigger flag stays set, so Fire is called every frame.
 */
using System.Numerics;
using Dravik.Engine.Maths;

namespace Dravik.Weapons;

// The local soldier's per-frame step: the touch requests become weapon calls, and aiming zooms the view.
public sealed partial class PlayerWeapons
{
    /// <summary>Smoothing factor of the zoom and of the aim position.</summary>
    public const float ZoomSharpness = 19;

    private bool triggerWasDown;

    protected override void OnUpdate()
    {
        var settings = Settings;
        if (settings.menuOpened)
        {
            isFiring = false;
            return;
        }
        if (settings.switchWeaponIndex != previousWeaponIndex)
        {
            // The wrapped slot is written back, so a request of 4 becomes 1 in both fields and the
            // next frame sees no change.
            settings.switchWeaponIndex = WrapSlot(settings.switchWeaponIndex);
            previousWeaponIndex = settings.switchWeaponIndex;
            GetWeaponToSelect(previousWeaponIndex);
        }
        if (currentSelectedWeapon is not { wSettings: { } definition } weapon) return;

        if (settings.mobileReloading && !weapon.isReloading) weapon.ReloadRemote();
        // Cleared even while a reload runs, so a repeated request is dropped, not queued.
        settings.mobileReloading = false;
        HandleTrigger(weapon, definition.fireType);
        HandleAimToggle(definition);
        // Comes after the toggle, so an aim request made during a reload does not stick, and Zoom
        // then clears its scope texture.
        if (weapon.isReloading) isAimed = false;
        // A 0.02 s frame gives 0.38, closing 38% of the remaining gap.
        Zoom(weapon, definition, Context.Clock.Delta * ZoomSharpness);
        settings.currentFOV = isAimed ? definition.aimFOV : settings.defaultFOV;
    }

    private void HandleTrigger(FPSWeapon weapon, FireType fireType)
    {
        var settings = Settings;
        // A fresh pull, not a held trigger: an empty automatic clicks once, not every frame.
        if (settings.mobileFiring && !triggerWasDown) weapon.DryFire();
        if (fireType != FireType.MachineGun)
        {
            if (settings.mobileFiring)
            {
                weapon.Fire();
                // Using up the request gives one Fire call per pull and leaves triggerWasDown
                // false, so the next request counts as fresh.
                settings.mobileFiring = false;
            }
            isFiring = false;
        }
        else if (settings.mobileFiring)
        {
            weapon.Fire();
        }
        else
        {
            isFiring = false;
        }
        triggerWasDown = settings.mobileFiring;
    }

    private void HandleAimToggle(WeaponSet definition)
    {
        var settings = Settings;
        if (definition.aimType != AimType.None && settings.mobileAiming)
        {
            isAimed = !isAimed;
            settings.currentScopeTexture = isAimed && definition.aimType == AimType.CameraOnly ? definition.scopeTexture : null;
        }
        settings.mobileAiming = false;
    }

    private void Zoom(FPSWeapon weapon, WeaponSet definition, float t)
    {
        var settings = Settings;
        var targetFov = isAimed ? definition.aimFOV : settings.defaultFOV;
        if (mainPlayerCamera is not null) mainPlayerCamera.FieldOfView = Numbers.Lerp(mainPlayerCamera.FieldOfView, targetFov, t);
        // With a zero offset the weapon stays where it is and only the view zooms.
        if (weapon.aimOffset != Vector3.Zero)
        {
            var target = isAimed ? weapon.aimOffset : weapon.defaultPosition;
            weapon.Transform.LocalPosition = Numbers.Lerp(weapon.Transform.LocalPosition, target, t);
        }
        if (!isAimed) settings.currentScopeTexture = null;
    }
}
