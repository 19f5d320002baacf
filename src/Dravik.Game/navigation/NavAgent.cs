using Dravik.Content.Soldier;

namespace Dravik.Navigation;

/// <summary>
/// The body a navigation graph is built for and how finely the floor is sampled. The defaults are the soldier's
/// capsule and its controller's step, with drops kept well short of the height that starts to hurt.
/// </summary>
public sealed record NavAgent
{
    /// <summary>Side of one floor cell in metres; doorways must hold at least two cells across.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Distance to the nearest wall below which a cell is not walkable at all.</summary>
    public float MinClearance { get; init; } = 0.3f;

    /// <summary>The capsule's radius: straightened paths keep this far from walls.</summary>
    public float Radius { get; init; } = SoldierTemplate.CapsuleRadius;

    /// <summary>
    /// Narrowest gap between walls on either side that a route may pass: the capsule's width alone lets the body in
    /// only when it stands dead centre, so a walking soldier that strays by a hair rubs both walls and stops.
    /// </summary>
    public float MinPassage { get; init; } = 2 * SoldierTemplate.CapsuleRadius + 0.1f;

    /// <summary>Standing height: the room a floor cell needs above it.</summary>
    public float Height { get; init; } = SoldierTemplate.CapsuleHeight;

    /// <summary>Highest ledge the controller walks up without a jump.</summary>
    public float StepHeight { get; init; } = 0.35f;

    /// <summary>Deepest drop a path may take off a ledge (falls start to hurt at 10).</summary>
    public float MaxDrop { get; init; } = 6f;
}
