using System.Numerics;

namespace Dravik.Engine;

/// <summary>The local axis a capsule runs along.</summary>
public enum CapsuleAxis
{
    /// <summary>Lying along local X.</summary>
    X,
    /// <summary>Upright along local Y, as a character stands.</summary>
    Y,
    /// <summary>Lying along local Z, pointing forward.</summary>
    Z,
}

/// <summary>
/// A capsule: a cylinder with hemispherical ends. <see cref="Height"/> includes both ends; a height below twice
/// the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis axis = CapsuleAxis.Y;

    /// <summary>
    /// Radius in local units, scaled by the largest scale across <see cref="Axis"/>; a non-positive or non-finite value
    /// is logged and replaced.
    /// </summary>
    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    /// <summary>
    /// Length end to end in local units, caps included, scaled along <see cref="Axis"/>; a non-positive or non-finite
    /// value is logged and replaced.
    /// </summary>
    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    /// <summary>The local axis the capsule runs along.</summary>
    public CapsuleAxis Axis
    {
        get => axis;
        set { axis = value; ShapeChanged(); }
    }

    private protected override WorldShape BuildShape(Transform transform)
    {
        radius = SafeExtent(radius, 0.5f, "radius");
        height = SafeExtent(height, 2f, "height");
        return CapsuleGeometry.Build(transform, Centre, radius, height, axis);
    }
}

/// <summary>Places a capsule of local size in world space; shared by the capsule collider and the controller.</summary>
internal static class CapsuleGeometry
{
    public static WorldShape Build(Transform transform, Vector3 centre, float radius, float height, CapsuleAxis axis)
    {
        var scale = transform.LossyScale;
        var (along, across) = axis switch
        {
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var worldRadius = radius * across;
        var halfSegment = MathF.Max(0, height * along * 0.5f - worldRadius);
        var localAxis = axis switch { CapsuleAxis.X => Vector3.UnitX, CapsuleAxis.Z => Vector3.UnitZ, _ => Vector3.UnitY };
        var worldCentre = transform.PointToWorld(centre);
        var worldAxis = Vector3.Transform(localAxis, transform.Rotation) * halfSegment;
        return WorldShape.Capsule(worldCentre - worldAxis, worldCentre + worldAxis, worldRadius);
    }
}
