using System.Numerics;
using Dravik.Engine.Maths;

namespace Dravik.Player;

// The per-frame update: a copy follows the stream (place, aim, replay fire and weapon changes, label); both sides step.
public sealed partial class PlayerNetwork
{
    protected override void OnUpdate()
    {
        int movement;
        if (IsLocal) movement = fpsController?.movementState ?? (int)MovementState.Walking;
        else
        {
            FollowStream();
            UpdateNameLabel();
            movement = soldierAnimation?.movementState ?? (int)MovementState.Walking;
        }

        receivedMovementState = movement;
        if (playerKilled)
        {
            if (walkingAudio is { IsPlaying: true }) walkingAudio.Stop();
        }
        else if (movement != movementStateLocal)
        {
            movementStateLocal = movement;
            PlayWalkingSound();
        }
    }

    private void FollowStream()
    {
        InterpolatePosition();
        smoothAimPos = Numbers.Lerp(smoothAimPos, aimPos, Context.Clock.Delta * positionSmoother);
        // (0,0,0) means no state yet: the copy keeps its facing.
        if (aimPos != Vector3.Zero)
        {
            var root = thisT ?? Transform;
            root.LookAt(new Vector3(smoothAimPos.X, root.Position.Y, smoothAimPos.Z));
            // Third-person shots leave along this camera's view.
            playerWeapons?.playerCamera?.LookAt(smoothAimPos);
        }
        // Every frame while the flag holds; the weapon's own clock limits the shots.
        if (isFiringRemote) playerWeapons?.FireRemote();
        if (currentWeaponIndex != previousWeaponIndex)
        {
            previousWeaponIndex = currentWeaponIndex;
            if (playerWeapons is not null)
            {
                playerWeapons.globalWeaponIndex = currentWeaponIndex;
                playerWeapons.SwitchWeaponRemote();
            }
        }
    }
}
