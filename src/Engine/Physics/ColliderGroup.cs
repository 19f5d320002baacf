using System.Numerics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Physics;

/// <summary>
/// Gathers the colliders of its object and every descendant (an animated body's hit boxes) under one entry of the
/// broad phase: a box in this object's space that holds them in every pose. Members moving or animating cost
/// nothing until a query reaches that box; then only their shapes are brought up to date. A member found outside
/// the box is reported once, since queries that miss the box miss that member too.
/// </summary>
public sealed class ColliderGroup : Component
{
    private Vector3 centre;
    private Vector3 size = Vector3.One;

    /// <summary>Middle of the box, in this object's local space.</summary>
    public Vector3 Centre
    {
        get => centre;
        set
        {
            centre = value;
            World?.Refresh(this);
        }
    }

    /// <summary>Edge lengths of the box in this object's local space, before its scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            World?.Refresh(this);
        }
    }

    /// <summary>World-space bounds of the box as of the last refresh.</summary>
    public Aabb Bounds { get; private set; }

    /// <summary>The colliders gathered here, in the order they joined.</summary>
    public IReadOnlyList<Collider> Members => MemberList;

    internal List<Collider> MemberList { get; } = [];
    internal PhysicsWorld? World { get; set; }
    internal int Proxy { get; set; } = -1;
    internal bool AwaitingSync { get; set; }
    internal int SyncedVersion { get; private set; } = int.MinValue;
    internal bool IsStale => SyncedVersion != Transform.Version;

    /// <summary>Joins the physics world, gathering the live colliders below.</summary>
    protected internal override void OnEnabled() => Context.Physics.Register(this);

    /// <summary>Leaves the physics world; its members stand alone in the broad phase again.</summary>
    protected internal override void OnDisabled() => World?.Unregister(this);

    internal void RebuildBounds()
    {
        var half = Vector3.Abs(size) * 0.5f * Transform.LossyScale;
        Bounds = WorldShape.Box(Transform.PointToWorld(centre), Transform.Rotation, half).Bounds;
        SyncedVersion = Transform.Version;
    }
}
