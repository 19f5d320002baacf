using System.Numerics;
using Dravik.Engine.Objects;
using Dravik.Navigation;

namespace Dravik.Bots;

// Climbing: on a ladder the stick works in the ladder's own frame, so any sideways part of it (a fight's side step,
// a route or a view off the ladder's axis) carries the soldier off the rungs. A climbing bot holds the stick
// straight up the ladder and faces the rungs until it is off at the top.
public sealed partial class BotBrain
{
    /// <summary>Pitch of the view while climbing: level or up, since looking down turns the climb into a descent.</summary>
    private const float ClimbPitch = 10;

    /// <summary>Distance across within which a node of the graph is the floor under the feet.</summary>
    private const float FloorReach = 0.15f;

    /// <summary>The stick that climbs straight up a ladder, and over its top onto the floor behind it.</summary>
    private static readonly Vector2 ClimbStick = new(0, 1);

    /// <summary>
    /// The ladder the soldier is climbing: attached to it and either routed up it or hanging off the floor. A bot that
    /// only brushes a ladder's foot while walking past, or the part of its volume that reaches over the floor at the
    /// top, walks on.
    /// </summary>
    private Transform? ClimbedLadder
    {
        get
        {
            if (soldier?.fpsController?.currentLadder is not { } ladder) return null;
            if (NextWaypoint is { Arrival: NavLinkKind.Ladder }) return ladder;
            return Feet.Y > ladder.Position.Y + (graph?.Agent.StepHeight ?? 0.35f) && !OnFloor() ? ladder : null;
        }
    }

    /// <summary>True when the feet stand on walkable floor of the graph, within a step of it.</summary>
    private bool OnFloor() => graph is not null && FloorNear(Feet, FloorReach);

    /// <summary>Heading of the rungs of the climbed ladder: facing away from them lets go of the ladder.</summary>
    private static float ClimbYaw(Transform ladder) => YawOf(Flat(ladder.Forward));
}
