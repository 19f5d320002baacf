using Dravik.Engine.Objects;

namespace Dravik.Engine.Physics;

/// <summary>A sphere; under non-uniform scale it takes the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>
    /// Radius in local units, scaled by the largest scale axis; a non-positive or non-finite value is logged and
    /// replaced.
    /// </summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape(Transform transform)
    {
        radius = SafeExtent(radius, 0.5f, "radius");
        var scale = transform.LossyScale;
        var centre = transform.PointToWorld(Centre);
        return WorldShape.Capsule(centre, centre, radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}
