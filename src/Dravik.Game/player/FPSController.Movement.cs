using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Maths;
using Dravik.Engine.Physics;
using Dravik.Settings;

namespace Dravik.Player;

// The per-frame movement step: input, smoothing, view kick, then the ladder, ground or air path, gravity and the move.
public sealed partial class FPSController
{
    protected override void OnStart()
    {
        controller = Owner.Get<CapsuleController>();
        myTransform = Transform;
        speed = walkSpeed;
        if (controller is null)
        {
            Context.Log.Write(LogLevel.Error, $"{Owner.Name}: FPSController needs a CapsuleController on the same object");
            return;
        }
        rayDistance = controller.Height * 0.5f + controller.Radius;
        slideLimit = controller.SlopeLimit - 0.1f;
        defaultCamPos = firstPersonView?.LocalPosition ?? Vector3.Zero;
        defaultControllerHeight = controller.Height;
        isMoving = false;
        firstPersonViewRotation = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        if (pn is null || controller is null) return;
        var dt = Context.Clock.Delta;
        var settings = GameSettings.Of(Context);

        if (pn.playerKilled)
        {
            // A dead soldier coasts to a stop on the ground and keeps falling in the air; it reads no input.
            if (isGrounded) moveDirection = Numbers.Lerp(moveDirection, Vector3.Zero, dt * 1.5f);
            else moveDirection.Y -= gravity * dt;
            MoveCapsule(dt);
            return;
        }

        DropJumpOfLadderPushOff(settings);
        ReadStick(settings);
        SmoothInput(dt);
        DecayViewKick(dt);

        if (currentLadder is not null)
        {
            ClimbLadder(settings);
            movementState = (int)MovementState.OnLadder;
            MoveCapsule(dt);
            return;
        }

        if (isGrounded) MoveOnGround(settings, dt);
        else TakeOffOrFall();

        moveDirection.Y -= gravity * dt;
        MoveCapsule(dt);
    }

    private void ReadStick(GameSettings settings)
    {
        if (settings.menuOpened)
        {
            inputXSet = inputYSet = 0;
            return;
        }
        inputXSet = settings.moveDirection.X;
        inputYSet = settings.moveDirection.Y;
        // A slow push of the stick would mark the sprint state, but only when running is slower than walking.
        var sprintingSlowly = MathF.Abs(inputXSet) < 0.5f && MathF.Abs(inputYSet) < 0.5f && runSpeed < walkSpeed;
        isSprintingSlowly = sprintingSlowly;
        movementState = (int)(sprintingSlowly ? MovementState.Running : MovementState.Walking);
        speed = walkSpeed;
    }

    private void SmoothInput(float dt)
    {
        inputY = Numbers.Lerp(inputY, inputYSet, dt * 19);
        inputX = Numbers.Lerp(inputX, inputXSet, dt * 19);
        var diagonal = limitDiagonalSpeed && inputXSet != 0 && inputYSet != 0;
        inputModifyFactor = Numbers.Lerp(inputModifyFactor, diagonal ? 0.75f : 1f, dt * 19);
        fallSlowDown = Numbers.Lerp(fallSlowDown, 1, dt * 5);
        inputModifyFactor = fallSlowDown * inputModifyFactor;
    }

    private void DecayViewKick(float dt)
    {
        firstPersonViewRotation = Numbers.Lerp(firstPersonViewRotation, Vector3.Zero, dt * 5);
        if (firstPersonView is not null) firstPersonView.LocalEulerAngles = firstPersonViewRotation;
    }

    private void MoveOnGround(GameSettings settings, float dt)
    {
        Land();
        if (sliding && slideWhenOverSlopeLimit) Slide(dt);
        else Walk(dt);
        Jump(settings);
    }

    private void Walk(float dt)
    {
        var local = new Vector3(inputX * inputModifyFactor, -antiBumpFactor, inputModifyFactor * inputY);
        moveDirection = myTransform!.DirectionToWorld(local) * speed + slidingDirection * slidingSpeedTmp;
        // What is left of a slide dies out once the soldier is off the slope.
        slidingDirection = Numbers.Lerp(slidingDirection, Vector3.Zero, dt * 1.5f);
        slidingSpeedTmp = Numbers.Lerp(slidingSpeedTmp, 0, dt * 1.5f);
    }

    private void Jump(GameSettings settings)
    {
        if (settings.mobileJumping && !settings.menuOpened)
        {
            if (!isCrouching) moveDirection.Y = jumpSpeed;
            else if (CanGetUp())
            {
                isCrouching = false;
                RestartCrouchRoutine();
            }
        }
        // A request made while a menu is open is dropped, not kept for later.
        settings.mobileJumping = false;
    }

    private void TakeOffOrFall()
    {
        // The fall is measured from where the soldier left the ground, not from the top of a jump.
        if (!falling)
        {
            falling = true;
            fallStartLevel = myTransform!.Position.Y;
        }
        movementState = (int)MovementState.Airborne;
    }

    private void MoveCapsule(float dt)
    {
        var flags = controller!.Move(moveDirection * dt);
        isGrounded = (flags & CollisionFlags.Below) != 0;
        isMoving = controller.Velocity.Length() > 0.15f;
    }
}
