using System.Collections;
using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Props;

namespace Dravik.Player;

// The welcome camera: flies to a point behind its target, then orbits it under touch control. Both the flight's goal
// and the orbit keep clear of walls and inside the map, so the dead player sees its killer, not a wall's far side.
public sealed partial class FPSMouseLook
{
    /// <summary>Flight speed toward the orbit position, units per second.</summary>
    private const float FlightSpeed = 79f;

    private Aabb? orbitArea;

    /// <summary>Gives or clears the orbit target.</summary>
    public void AssignTarget(Transform? t1)
    {
        if (t1 is not null && !t1.Owner.IsDestroyed)
        {
            rotationX = t1.EulerAngles.Y;
            rotationY = 25;
            target = t1;
            orbitArea = MapArea.Of(Context)?.bounds;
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
        Transform.Rotation = Angles.FromEuler(rotationY, rotationX, 0);
        while (TargetAlive)
        {
            var goal = OrbitPoint();
            // Already facing the target as it will from the goal.
            Transform.Rotation = Angles.LookRotation(target!.Position - goal);
            if (Vector3.Distance(goal, Transform.Position) <= 0.1f) break;
            Transform.Position = Numbers.MoveTowards(Transform.Position, goal, Context.Clock.Delta * FlightSpeed);
            yield return null;
        }
        reachedTarget = true;
    }

    private bool TargetAlive => target is not null && !target.Owner.IsDestroyed;

    // Behind the target at the orbit angles, or the nearest side with room when walls close that one in.
    private Vector3 OrbitPoint() => CameraClearance.Place(Context.Physics, target!.Position, rotationX, rotationY, distance, orbitArea);

    private void Orbit(Vector2 look)
    {
        if (!reachedTarget || !TargetAlive) return;
        rotationX += look.X * sensitivityX;
        rotationY += look.Y * sensitivityY;
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        var at = OrbitPoint();
        Transform.Rotation = Angles.LookRotation(target!.Position - at);
        Transform.Position = at;
    }
}
