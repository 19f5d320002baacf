/*
 * Keeps the clips and spine transforms a soldier template supplies next to the playback, motion
 * and hit state that changes at run time. The clip sets exist from construction, while single
 * clips, transforms and component links start null, so code using those must allow for null.
 */
using System.Numerics;
using Dravik.Engine.Animation;
using Dravik.Engine.Objects;
using Dravik.Player;
using Dravik.Weapons;

namespace Dravik.Presentation;

/// <summary>Third-person animation of another player's soldier: stance, walk, weapon, aim, hit jolts and death.</summary>
public sealed partial class SoldierAnimation : Component
{
    // Content from the soldier template.
    public Transform? spine1;
    public Transform? spine2;
    /// <summary>
    /// The set itself is created here, but its idle and fire clips stay null until assigned, so
    /// test the clip, not the set.
    /// </summary>
    public WeaponAnimationSet normalSet = new();
    public WeaponAnimationSet pistolSet = new();
    public WeaponAnimationSet knifeSet = new();
    public AnimationSet standingSet = new();
    public AnimationSet crouchSet = new();
    public AnimationClip? reload;
    public AnimationClip? jumpPose;
    /// <summary>
    /// Empty by default: check the length before picking a fall, since even index 0 would throw.
    /// </summary>
    public AnimationClip[] killedFalls = [];

    // Run-time state.
    public WeaponAnimationSet? currentWeaponAnimationSet;
    public AnimationSet? currentAnimationSet;
    public AnimationClip? currentWalkAnimation;
    public FPSWeapon? previousSelectedWeapon;
    public float forwardSpeed;
    public float strafeSpeed;
    public Vector3 velocity;
    public float speed;
    public Vector3 lastPosition;
    public ClipPlayer? soldierAnimationComponent;
    public PlayerWeapons? playerWeapons;
    public PlayerNetwork? playerNetwork;
    public int movementState;
    public bool isMoving;
    public bool isKilled;
    public Vector2 hitPosition;
    public Vector2 currentHitPosition;
    public AnimationClip? currentAnimationToPlay;
    public AnimationClip? previousAnimationPlayed;
    /// <summary>
    /// Identity is (0, 0, 0, 1); a default Quaternion is all zeros, and multiplying by that loses
    /// the rotation.
    /// </summary>
    public Quaternion startParentRotationQ = Quaternion.Identity;
    public Quaternion startChildRotationQ = Quaternion.Identity;
    public Quaternion startParentRotationQ2 = Quaternion.Identity;
    public Quaternion startChildRotationQ2 = Quaternion.Identity;
    public bool doneSetup;
}
