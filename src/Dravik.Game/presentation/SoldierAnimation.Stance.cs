/*
 * Chooses each frame which clips the soldier plays. After the weapon and stance clips are settled,
 * the late update turns the spine towards the view and adds the hit jolt. The previous weapon and
 * clip are remembered so that playback starts only on a change, while the walk's speed is
 * refreshed each frame.
 */
using Dravik.Engine.Animation;
using Dravik.Player;
using Dravik.Weapons;

namespace Dravik.Presentation;

public sealed partial class SoldierAnimation
{
    private const float CrossFadeSeconds = 0.3f;

    // Runs after the clip player has posed the bones this frame, so the spine turns and the jolt land on top.
    protected override void OnLateUpdate()
    {
        // A killed body stops here, so the death fall is not overridden by stance clips or aiming.
        if (isKilled || playerWeapons is null || !doneSetup || soldierAnimationComponent is null) return;
        ApplyWeaponSet();
        ApplyStance();
        AimSpine();
        // Has to follow AimSpine, which overwrites the upper spine's rotation; the jolt only adds
        // to it.
        ApplyHitJolt();
    }

    private void ApplyWeaponSet()
    {
        var weapon = playerWeapons!.currentSelectedWeapon;
        if (weapon is null || weapon == previousSelectedWeapon) return;
        var set = (weapon.wSettings?.fireType ?? FireType.MachineGun) switch
        {
            FireType.Pistol => pistolSet,
            FireType.Knife => knifeSet,
            _ => normalSet,
        };
        // A set without an idle clip gives way to the normal one, for firing as well, since
        // PlayFireAnimation reads the set stored below.
        if (set.idle is null) set = normalSet;
        currentWeaponAnimationSet = set;
        if (set.idle is not null) soldierAnimationComponent!.Play(set.idle.Name);
        previousSelectedWeapon = weapon;
    }

    private void ApplyStance()
    {
        AnimationClip? clip;
        switch ((MovementState)movementState)
        {
            case MovementState.Walking or MovementState.Running:
                currentAnimationSet = standingSet;
                clip = StanceClip();
                break;
            case MovementState.Crouching:
                currentAnimationSet = crouchSet;
                clip = StanceClip();
                break;
            case MovementState.Airborne:
                clip = jumpPose;
                break;
            // An unlisted state keeps the last stance set; before any was chosen, StanceClip
            // returns null and nothing new starts.
            default:
                clip = StanceClip();
                break;
        }
        // Fading only on a change keeps the same clip from being restarted every frame.
        if (clip is not null && clip != previousAnimationPlayed)
        {
            previousAnimationPlayed = clip;
            soldierAnimationComponent!.CrossFade(clip.Name, CrossFadeSeconds);
        }
        currentAnimationToPlay = clip;
    }

    /// <summary>The walk or idle clip of the current stance set, setting the walk's speed from the estimate.</summary>
    private AnimationClip? StanceClip()
    {
        if (currentAnimationSet is not { } set) return null;
        if (!isMoving || MathF.Abs(forwardSpeed) <= 0.2f) return set.idle;
        var hasDiagonals = set.walk_front_left is not null && set.walk_front_right is not null;
        // The estimate negates local X, so a positive strafe is to the left. A pure strafe of 0.5
        // also raises forwardSpeed to 0.5, which gets it past the idle check and plays the left
        // walk at 0.5.
        var walk = hasDiagonals && strafeSpeed > 0.3f ? set.walk_front_left
            : hasDiagonals && strafeSpeed < -0.3f ? set.walk_front_right
            : set.walk_front;
        currentWalkAnimation = walk;
        if (StateOf(walk) is { } state && state.Speed != forwardSpeed) state.Speed = forwardSpeed;
        return walk;
    }
}
