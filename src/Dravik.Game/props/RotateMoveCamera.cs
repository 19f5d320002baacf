using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Inputs;
using Dravik.Engine.Objects;

namespace Dravik.Props;

/// <summary>
/// A free camera: the mouse turns <see cref="Camera"/>, W/A/S/D move this component's own object in its own space
/// by a fixed step each frame.
/// </summary>
public sealed class RotateMoveCamera : Component
{
    private const float StepPerFrame = 0.1f;

    /// <summary>The object that is turned.</summary>
    public SceneObject? Camera;

    public float minY = -45f, maxY = 45f;
    public float sensX = 100f, sensY = 100f;

    private float rotationX, rotationY;
    private float MouseX, MouseY;

    protected override void OnUpdate()
    {
        var dt = Time.Delta;
        var mx = Input.Axis(InputState.MouseX);
        var my = Input.Axis(InputState.MouseY);
        // A steady motion that repeats the same axis values turns only on the first of those frames.
        if (mx != MouseX || my != MouseY)
        {
            rotationX += mx * sensX * dt;
            rotationY = Math.Clamp(rotationY + my * sensY * dt, minY, maxY);
            MouseX = mx;
            MouseY = my;
            if (Camera is { IsDestroyed: false }) Camera.Transform.LocalEulerAngles = new Vector3(-rotationY, rotationX, 0);
        }

        if (Input.IsDown(Key.W)) MoveInOwnSpace(new Vector3(0, 0, StepPerFrame));
        else if (Input.IsDown(Key.S)) MoveInOwnSpace(new Vector3(0, 0, -StepPerFrame));
        if (Input.IsDown(Key.D)) MoveInOwnSpace(new Vector3(StepPerFrame, 0, 0));
        else if (Input.IsDown(Key.A)) MoveInOwnSpace(new Vector3(-StepPerFrame, 0, 0));
    }

    private void MoveInOwnSpace(Vector3 localStep) => Transform.Translate(Transform.DirectionToWorld(localStep));
}
