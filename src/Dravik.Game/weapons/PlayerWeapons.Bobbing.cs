using Dravik.Engine.Core;
using Dravik.Engine.Maths;


namespace Dravik.Weapons;

// The first-person weapons swing along their forward axis in step with the soldier's ground speed.
public sealed partial class PlayerWeapons
{
    protected override void OnFixedStep() => DoWeaponBobbing();

    /// <summary>One fixed step of the bob, or of the ease back to rest when the soldier stands or is airborne.</summary>
    public void DoWeaponBobbing()
    {
        if (firstPersonWeapons is null) return;
        const float dt = FrameClock.FixedStepSeconds;
        if (fpsController is not { isMoving: true, isGrounded: true } controller)
        {
            timer = 0;
            firstPersonWeapons.LocalPosition = Numbers.Lerp(firstPersonWeapons.LocalPosition, defaultSwayPosition, dt * 5);
            return;
        }
        currentBobbingSpeed = bobbingSpeed * controller.speed;
        var wave = MathF.Sin(timer);
        timer += currentBobbingSpeed;
        if (timer > MathF.PI * 2) timer -= MathF.PI * 2;
        // The first step after a reset has no swing yet.
        if (wave == 0) return;
        firstPersonWeapons.LocalPosition = defaultSwayPosition with { Z = defaultSwayPosition.Z - wave * bobbingAmount };
    }
}
