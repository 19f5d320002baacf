using Dravik.Engine.Objects;

namespace Dravik.Engine.Physics;

/// <summary>
/// Marks an object (and the colliders below it) as a body that scripts or animation move. There is no
/// simulated dynamics: a body is moved by setting its transform, and the flags say how it may be moved.
/// </summary>
public sealed class Body : Component
{
    /// <summary>Moved only by its transform (animation, scripts), never pushed; the only kind of body the engine moves.</summary>
    public bool IsKinematic { get; set; } = true;

    /// <summary>Keeps the body's rotation as it is whatever pushes it (soldier roots stay upright).</summary>
    public bool FreezeRotation { get; set; }
}
