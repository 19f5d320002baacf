using System.Collections;
using System.Numerics;
using Dravik.Engine.Maths;

namespace Dravik.Player;

// Crouching: the stand-up test and the camera and capsule heights.
public sealed partial class FPSController
{
    /// <summary>Ceiling contacts closer than this to the feet leave no room to stand.</summary>
    private const float StandingClearance = 2.3f;

    /// <summary>True when there is room to stand up.</summary>
    public bool CanGetUp()
    {
        if (controller is null || myTransform is null) return true;
        var origin = myTransform.Position;
        var found = Context.Physics.CastSphere(origin, controller.Radius + 0.05f, Vector3.UnitY, rayDistance, layerMask);
        return found is not { } ceiling || Vector3.Distance(ceiling.Point, origin) >= StandingClearance;
    }

    /// <summary>Moves the camera to standing or crouched height.</summary>
    public IEnumerator MoveCameraCrouch()
    {
        if (controller is null || firstPersonView is null) yield break;
        var height = isCrouching ? defaultControllerHeight / 1.5f : defaultControllerHeight;
        controller.Height = height;
        controller.Centre = new Vector3(0, height * 0.5f, 0);
        camHeight = isCrouching ? defaultCamPos.Y / 1.5f : defaultCamPos.Y;
        var goal = new Vector3(defaultCamPos.X, camHeight, defaultCamPos.Z);
        while (MathF.Abs(camHeight - firstPersonView.LocalPosition.Y) > 0.01f)
        {
            firstPersonView.LocalPosition = Numbers.Lerp(firstPersonView.LocalPosition, goal, Context.Clock.Delta * 11);
            yield return null;
        }
    }

    private void RestartCrouchRoutine()
    {
        StopRoutine(nameof(MoveCameraCrouch));
        StartRoutine(nameof(MoveCameraCrouch));
    }
}
