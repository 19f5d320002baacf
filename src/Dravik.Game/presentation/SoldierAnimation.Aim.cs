using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;

namespace Dravik.Presentation;

public sealed partial class SoldierAnimation
{
    // How far ahead of the view the spine looks, and how much of the view's pitch the lower spine bone follows.
    private const float AimDistance = 2.5f;
    private const float LowerSpinePitchShare = 0.35f;

    /// <summary>Captures the spine's rotations while the body looks straight ahead, as references for aiming.</summary>
    public void RecalculateBoneRotations()
    {
        if (!Owner.ActiveInHierarchy || playerWeapons?.playerCamera is not { } view || spine1 is null || spine2 is null) return;
        var ahead = view.Position + AimDistance * Transform.Forward;
        var up = spine1.Position - spine2.Position;
        startParentRotationQ = Angles.LookRotation(ahead - spine1.Position, up);
        startChildRotationQ = spine1.Rotation;
        startParentRotationQ2 = Angles.LookRotation(ahead - spine2.Position, up);
        startChildRotationQ2 = spine2.Rotation;
    }

    /// <summary>Turns both spine bones towards where the view looks, keeping the offsets they had from the references.</summary>
    private void AimSpine()
    {
        if (startParentRotationQ == Quaternion.Identity || spine1 is null || spine2 is null) return;
        if (playerWeapons?.playerCamera is not { } view) return;
        var eye = view.Position;
        var look = view.Forward;

        var lowerTarget = eye + AimDistance * new Vector3(look.X, LowerSpinePitchShare * look.Y, look.Z);
        var q1 = Angles.LookRotation(lowerTarget - spine1.Position, spine1.Position - spine2.Position);
        spine1.Rotation = q1 * Quaternion.Inverse(startParentRotationQ) * startChildRotationQ;

        var upperTarget = eye + AimDistance * look;
        var q2 = Angles.LookRotation(upperTarget - spine2.Position, spine1.Position - spine2.Position);
        spine2.Rotation = q2 * Quaternion.Inverse(startParentRotationQ2) * startChildRotationQ2;
    }

    private void ApplyHitJolt()
    {
        if (spine2 is null || currentHitPosition == Vector2.Zero) return;
        spine2.EulerAngles += new Vector3(currentHitPosition.X, currentHitPosition.Y, 0);
    }
}
