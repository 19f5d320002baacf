using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Settings;

namespace Dravik.Player;

// The look step, after every per-frame update so it lands on top of the frame's movement.
public sealed partial class FPSMouseLook
{
    protected override void OnStart()
    {
        if (Owner.TryGet<Body>(out var body)) body.FreezeRotation = true;
        originalRotation = Transform.LocalRotation;
    }

    protected override void OnLateUpdate()
    {
        var settings = GameSettings.Of(Context);
        if (settings.menuOpened) return;
        if (currentSensitivityX != settings.mouseSensitivity || currentSensitivityY != settings.mouseSensitivity)
            currentSensitivityX = currentSensitivityY = settings.mouseSensitivity;
        // Aiming at a narrower field of view slows the look in the same proportion.
        var zoom = settings.defaultFOV != 0 ? settings.currentFOV / settings.defaultFOV : 1;
        sensitivityX = currentSensitivityX * zoom;
        sensitivityY = currentSensitivityY * zoom;
        var look = settings.lookDirection;

        switch (axes)
        {
            case RotationAxes.MouseX:
                rotationX = ClampAngle(rotationX + look.X * sensitivityX, minimumX, maximumX);
                Transform.LocalRotation = originalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationX * Angles.DegToRad);
                break;
            case RotationAxes.MouseY:
                rotationY = ClampAngle(rotationY + look.Y * sensitivityY, minimumY, maximumY);
                // Positive pitch looks down, so a positive rotationY turns the other way to look up.
                Transform.LocalRotation = originalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -rotationY * Angles.DegToRad);
                break;
            case RotationAxes.MouseOrbit:
                Orbit(look);
                break;
        }
    }

    /// <summary>Wraps an angle into −360..360 and clamps it.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360) angle += 360;
        if (angle > 360) angle -= 360;
        return Math.Clamp(angle, min, max);
    }
}
