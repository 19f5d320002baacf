using System.Numerics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Physics;

/// <summary>An oriented box, the building block of maps, doors and props.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Edge lengths in the owner's local space, before the owner's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape(Transform transform)
    {
        var safe = new Vector3(SafeExtent(size.X, 1, "size x"), SafeExtent(size.Y, 1, "size y"), SafeExtent(size.Z, 1, "size z"));
        size = safe;
        var half = safe * 0.5f * transform.LossyScale;
        return WorldShape.Box(transform.PointToWorld(Centre), transform.Rotation, half);
    }
}
