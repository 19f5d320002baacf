using System.Numerics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Physics;

/// <summary>
/// What the capsule collider and the character controller share: a radius, a full height including both caps,
/// and how that local capsule is placed in world space under the owner's rotation and scale.
/// </summary>
public abstract class CapsuleShapedCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    private protected CapsuleShapedCollider() { }

    /// <summary>
    /// Radius in local units, scaled by the largest scale across the capsule's axis; a non-positive or non-finite value
    /// is logged and replaced.
    /// </summary>
    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    /// <summary>
    /// Length end to end in local units, caps included, scaled along the capsule's axis (below twice the radius gives a
    /// sphere); may change at run time, as when crouching. A non-positive or non-finite value is logged and replaced.
    /// </summary>
    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    /// <summary>The local axis the capsule runs along.</summary>
    private protected abstract CapsuleAxis RunsAlong { get; }

    private protected sealed override WorldShape BuildShape(Transform transform)
    {
        radius = SafeExtent(radius, 0.5f, "radius");
        height = SafeExtent(height, 2f, "height");
        var scale = transform.LossyScale;
        var (along, across) = RunsAlong switch
        {
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var worldRadius = radius * across;
        var halfSegment = MathF.Max(0, height * along * 0.5f - worldRadius);
        var localAxis = RunsAlong switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Z => Vector3.UnitZ, _ => Vector3.UnitY };
        var worldCentre = transform.PointToWorld(Centre);
        var worldAxis = Vector3.Transform(localAxis, transform.Rotation) * halfSegment;
        return WorldShape.Capsule(worldCentre - worldAxis, worldCentre + worldAxis, worldRadius);
    }
}
