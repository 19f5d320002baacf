using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Settings;

namespace Dravik.Player;

// Climbing: attached by a ladder's volume, detached by leaving it, turning away or jumping off with Space.
public sealed partial class FPSController
{
    // The desktop binds Space to jumping too, so the press that pushes off a ladder also raises a jump request, in
    // this frame or the next depending on update order. It must not jump the soldier again on landing.
    private long ladderPushOffFrame = long.MinValue / 2;

    /// <summary>Attaches the soldier to a ladder.</summary>
    public void AssignLadder(Transform ladder)
    {
        currentLadder = ladder;
        climbingDirection = ladder.Up;
    }

    /// <summary>Detaches the soldier, but only from that ladder.</summary>
    public void RemoveLadder(Transform ladder)
    {
        if (currentLadder == ladder) currentLadder = null;
    }

    private void ClimbLadder(GameSettings settings)
    {
        var ladder = currentLadder!;
        // A fall off a ladder is measured from the last climbing frame.
        falling = true;
        fallStartLevel = myTransform!.Position.Y;
        // While a menu is open the soldier keeps the velocity it had.
        if (settings.menuOpened) return;

        var climb = (climbingDirection * inputY * ladderSpeed * inputModifyFactor).Y;
        var lookingDown = playerCamera is not null && playerCamera.Forward.Y <= climbDownThreshold;
        if (lookingDown) climb = -climb;
        var side = inputModifyFactor * (inputX * ladderSpeed / 1.75f);
        var ahead = inputModifyFactor * (inputY * ladderSpeed / 1.75f);
        moveDirection = ladder.DirectionToWorld(new Vector3(side, climb, ahead));

        ladderAngle = Angles.Between(myTransform.Position - ladder.Position, myTransform.Forward);
        if (ladderAngle < 90) RemoveLadder(ladder);

        // Off the ladder with the jump binding (Space unless the player rebound it).
        if (GameSettings.Of(Context).playerKeys[KeyBindings.Jump].WasPressed(Context.Input))
        {
            moveDirection = ladder.DirectionToWorld(new Vector3(moveDirection.X, jumpSpeed, -3.5f));
            RemoveLadder(ladder);
            ladderPushOffFrame = Context.Clock.Frame;
        }
    }

    private void DropJumpOfLadderPushOff(GameSettings settings)
    {
        if (settings.mobileJumping && Context.Clock.Frame - ladderPushOffFrame <= 1) settings.mobileJumping = false;
    }
}
