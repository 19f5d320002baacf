namespace Dravik.Engine;

/// <summary>The local axis a capsule runs along.</summary>
public enum CapsuleAxis { X, Y, Z }

/// <summary>
/// A capsule: a cylinder with hemispherical ends. <see cref="CapsuleShapedCollider.Height"/> includes both ends; a height below twice
/// the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : CapsuleShapedCollider
{
    private CapsuleAxis axis = CapsuleAxis.Y;

    public CapsuleAxis Axis
    {
        get => axis;
        set { axis = value; ShapeChanged(); }
    }

    private protected override CapsuleAxis RunsAlong => axis;
}
