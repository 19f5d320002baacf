using System.Numerics;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Engine.Sound;

namespace Dravik.Player;

// Footsteps: a repeating tick whose interval follows the movement state; a standing soldier ticks silently.
public sealed partial class PlayerNetwork
{
    /// <summary>Reschedules footsteps for <see cref="movementStateLocal"/>.</summary>
    public void PlayWalkingSound()
    {
        CancelScheduled(nameof(PlayWalkingSoundInvoke));
        stepLength = 0;
        var controller = fpsController;
        if (controller is null) return;
        var interval = (MovementState)movementStateLocal switch
        {
            MovementState.Walking => 3.5f / controller.walkSpeed,
            MovementState.Running => 3.5f / controller.runSpeed,
            MovementState.Crouching => 3.5f / controller.crouchSpeed,
            MovementState.OnLadder => 2.5f / controller.ladderSpeed,
            _ => 0f,
        };
        stepLength = interval;
        if (stepLength > 0) ScheduleRepeating(nameof(PlayWalkingSoundInvoke), 0.09f, stepLength);
    }

    /// <summary>One footstep.</summary>
    public void PlayWalkingSoundInvoke()
    {
        if (walkingAudio is null) return;
        walkingAudio.Stop();
        var moving = IsLocal ? fpsController?.isMoving ?? false : soldierAnimation?.isMoving ?? false;
        if (!moving) return;
        var clips = movementStateLocal == (int)MovementState.OnLadder ? ladderSounds : StepsUnderfoot();
        if (clips.Length == 0) return;
        // The last entry of a longer list is never drawn; a list of one always plays its only clip.
        walkingAudio.Clip = clips[Context.Random.Range(0, clips.Length - 1)];
        walkingAudio.Play();
    }

    // Remote copies have no ground probe of their own, so every soldier looks under its feet when it steps.
    private SoundClip[] StepsUnderfoot()
    {
        if (surfaceSteps is null) return walkingSounds;
        var feet = Transform.Position + Vector3.UnitY * StepProbeLift;
        var ground = Context.Physics.CastRay(feet, -Vector3.UnitY, StepProbeLift * 2, LayerMask.AllExcept(SoldierLayer));
        return ground is { } hit ? surfaceSteps(hit.Collider.Owner.Tag) : walkingSounds;
    }

    private const float StepProbeLift = 0.4f;
}
