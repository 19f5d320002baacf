using System.Collections;
using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;

namespace Dravik.Player;

// The welcome camera: flies to a point behind its target, then orbits it under touch control.
public sealed partial class FPSMouseLook
{
    /// <summary>Flight speed toward the orbit position, units per second.</summary>
    private const float FlightSpeed = 79f;

    /// <summary>Gives or clears the orbit target.</summary>
    public void AssignTarget(Transform? t1)
    {
        if (t1 is not null && !t1.Owner.IsDestroyed)
        {
            rotationX = t1.EulerAngles.Y;
            rotationY = 25;
            target = t1;
            reachedTarget = false;
            StopRoutine(nameof(MoveToTarget));
            StartRoutine(nameof(MoveToTarget));
            return;
        }
        // No target: stay exactly where the match controller put the camera.
        rotationX = Transform.EulerAngles.Y;
        rotationY = 0;
        target = null;
        reachedTarget = true;
    }

    /// <summary>The flight to the orbit position.</summary>
    public IEnumerator MoveToTarget()
    {
        var rotation = Angles.FromEuler(rotationY, rotationX, 0);
        Transform.Rotation = rotation;
        while (TargetAlive)
        {
            var goal = OrbitPoint(rotation);
            if (Vector3.Distance(goal, Transform.Position) <= 0.1f) break;
            Transform.Position = Numbers.MoveTowards(Transform.Position, goal, Context.Clock.Delta * FlightSpeed);
            yield return null;
        }
        reachedTarget = true;
    }

    private bool TargetAlive => target is not null && !target.Owner.IsDestroyed;

    private Vector3 OrbitPoint(Quaternion rotation) => Vector3.Transform(new Vector3(0, 0, -distance), rotation) + target!.Position;

    private void Orbit(Vector2 look)
    {
        if (!reachedTarget || !TargetAlive) return;
        rotationX += look.X * sensitivityX;
        rotationY += look.Y * sensitivityY;
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        var rotation = Angles.FromEuler(rotationY, rotationX, 0);
        Transform.Rotation = rotation;
        Transform.Position = OrbitPoint(rotation);
    }
}
