namespace Dravik.Engine.Physics;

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
/// A capsule: a cylinder with hemispherical ends. <see cref="CapsuleShapedCollider.Height"/> includes both ends; a height below twice
/// the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : CapsuleShapedCollider
{
    private CapsuleAxis axis = CapsuleAxis.Y;

    /// <summary>The local axis the capsule runs along.</summary>
    public CapsuleAxis Axis
    {
        get => axis;
        set { axis = value; ShapeChanged(); }
    }

    private protected override CapsuleAxis RunsAlong => axis;
}
