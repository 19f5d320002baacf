using System.Numerics;

namespace Dravik.Engine.Physics;

/// <summary>
/// A character's upright capsule, moved only by <see cref="Move"/>: it sweeps against solid colliders, slides
/// along what it meets, steps over ledges up to <see cref="StepOffset"/> and will not climb slopes steeper than
/// <see cref="SlopeLimit"/>. It is itself a solid collider, so rays and trigger volumes see it.
/// </summary>
public sealed partial class CapsuleController : CapsuleShapedCollider
{
    private float slopeLimit = 45f;
    private float stepOffset = 0.3f;
    private float skinWidth = 0.02f;

    /// <summary>Steepest walkable slope in degrees (0..90); steeper ground stops the capsule like a wall.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = float.IsFinite(value) ? Math.Clamp(value, 0f, 90f) : slopeLimit;
    }

    /// <summary>Highest ledge the capsule walks up onto while grounded.</summary>
    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = float.IsFinite(value) ? MathF.Max(0, value) : stepOffset;
    }

    /// <summary>Gap the capsule keeps from what it touches; contacts within it count as touching.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = float.IsFinite(value) ? Math.Clamp(value, 0.001f, 1f) : skinWidth;
    }

    /// <summary>Layers whose colliders block the capsule.</summary>
    public LayerMask CollisionMask { get; set; } = LayerMask.Everything;

    /// <summary>Where the last <see cref="Move"/> touched something.</summary>
    public CollisionFlags Flags { get; private set; }

    /// <summary>The last move touched something below.</summary>
    public bool IsGrounded => (Flags & CollisionFlags.Below) != 0;

    /// <summary>Distance actually moved by the last <see cref="Move"/>, per second of that frame (or fixed step).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Normal of the ground met by the last move, or up when none was.</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>A character's capsule always runs along its owner's up axis.</summary>
    private protected override CapsuleAxis RunsAlong => CapsuleAxis.Y;
}
