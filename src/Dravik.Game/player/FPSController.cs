/*
 * Keeps the tuning values and shared state of soldier movement. The fixed step probes the ground
 * and sets the slope and sliding state. The frame update turns smoothed input into moveDirection
 * by the ladder, ground or air path, then moves the capsule, which refreshes isGrounded. Updates
 * do nothing until pn and controller are set.
 */
using System.Numerics;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;

namespace Dravik.Player;

/// <summary>First-person movement of the local soldier: walking, jumping, crouching, sliding, falling and ladders.</summary>
public sealed partial class FPSController : Component
{
    // Set on the soldier template.
    public Transform? firstPersonView;
    public Transform? playerCamera;
    public float walkSpeed = 9;
    public float runSpeed = 11;
    public float crouchSpeed = 5;
    public float jumpSpeed = 8;
    public float ladderSpeed = 6.5f;
    public float gravity = 20;
    /// <summary>
    /// A drop must exceed this to hurt, but damage then counts the whole drop: falling 12 passes
    /// 12, not 2.
    /// </summary>
    public float fallingDamageThreshold = 10;
    public bool slideWhenOverSlopeLimit = true;
    public float slideSpeed = 12;

    // Fixed settings.
    public readonly float antiBumpFactor = 0.75f;
    public readonly bool limitDiagonalSpeed = true;

    /// <summary>Layers of the stand-up test; layer 2 holds the soldier roots.</summary>
    public readonly LayerMask layerMask = LayerMask.AllExcept(2);

    // State.
    public int movementState;
    public bool isMoving;
    public bool isGrounded;
    public bool isCrouching;
    public bool isSprintingSlowly;
    public float speed = 9;
    public PlayerNetwork? pn;
    public float fallSlowDown = 1;
    public Vector3 firstPersonViewRotation;
    public Vector3 moveDirection;
    public CapsuleController? controller;
    public Transform? myTransform;
    public RayHit hit;
    /// <summary>
    /// Set once on leaving the ground, but rewritten every climbing frame.
    /// </summary>
    public float fallStartLevel;
    public bool falling;
    public float slideLimit;
    public float rayDistance;
    public bool sliding;
    public float inputX;
    public float inputY;
    public float inputXSet;
    public float inputYSet;
    public float inputModifyFactor;
    public Vector3 defaultCamPos;
    public float defaultControllerHeight;
    public float camHeight;
    public Transform? currentLadder;
    public Vector3 climbingDirection;
    /// <summary>
    /// Compared with the camera's forward Y; −0.4 is about 24 degrees below level, where climb
    /// input reverses.
    /// </summary>
    public float climbDownThreshold = -0.4f;
    public float ladderAngle;
    public Vector3 slidingDirection;
    /// <summary>
    /// Built up by Slide and faded by Walk, so momentum outlasts the slope.
    /// </summary>
    public float slidingSpeedTmp;
    public float slopeAngle;
}
