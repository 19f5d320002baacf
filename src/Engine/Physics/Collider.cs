using System.Numerics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Physics;

/// <summary>
/// A solid shape or trigger volume attached to a scene object. It follows the owner's transform (position,
/// rotation and scale), sits on the owner's layer and takes part in the context's <see cref="PhysicsWorld"/>
/// while it is live.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 centre;
    private WorldShape shape;
    private bool shapeDirty = true;

    private protected Collider() { }

    /// <summary>Offset of the shape from the owner's origin, in the owner's local space.</summary>
    public Vector3 Centre
    {
        get => centre;
        set
        {
            centre = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger is a volume: queries can skip it, nothing collides with it, and overlaps raise volume hooks.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The owner's physics layer.</summary>
    public int Layer => Owner.Layer;

    /// <summary>The body this collider belongs to: one on the owner or an ancestor, or null for a static collider.</summary>
    public Body? AttachedBody => Owner.GetInParents<Body>();

    /// <summary>World-space bounds of the shape as of the last refresh.</summary>
    public Aabb Bounds => Shape.Bounds;

    internal PhysicsWorld? World { get; set; }
    internal int Proxy { get; set; } = -1;
    internal int WorldIndex { get; set; } = -1;
    internal int ListeningIndex { get; set; } = -1;
    internal int SyncedVersion { get; private set; } = int.MinValue;
    internal bool AwaitingSync { get; set; }

    /// <summary>The group this collider is gathered in (then it has no broad-phase entry of its own), or null.</summary>
    internal ColliderGroup? Group { get; set; }
    internal int GroupIndex { get; set; } = -1;

    internal ref readonly WorldShape Shape
    {
        get
        {
            if (shapeDirty || SyncedVersion != Transform.Version)
            {
                RebuildShape();
                // Checked here, where queries bring a moved member up to date, not while its settings are being made.
                if (Group is { } group) World?.CheckHeld(this, group, shape.Bounds);
            }
            return ref shape;
        }
    }

    internal bool IsStale => shapeDirty || SyncedVersion != Transform.Version;

    /// <summary>Where a ray meets this collider alone, or null; rays starting inside the shape do not hit it.</summary>
    public RayHit? CastRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (!PhysicsWorld.TryNormalise(ref direction) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return null;
        if (!RayIntersection.Ray(Shape, origin, direction, maxDistance, out var distance, out var normal)) return null;
        return new RayHit { Point = origin + direction * distance, Normal = normal, Distance = distance, Collider = this };
    }

    /// <summary>Registers with the physics world so queries and controllers see the collider.</summary>
    protected internal override void OnEnabled() => Context.Physics.Register(this);

    /// <summary>Leaves the physics world; queries stop seeing the collider.</summary>
    protected internal override void OnDisabled() => World?.Unregister(this);

    /// <summary>Marks the world shape out of date after a change of the collider's own settings.</summary>
    private protected void ShapeChanged()
    {
        shapeDirty = true;
        World?.Refresh(this);
    }

    internal void RebuildShape()
    {
        shape = BuildShape(Transform);
        shapeDirty = false;
        SyncedVersion = Transform.Version;
    }

    /// <summary>The shape in world space for the transform's current pose.</summary>
    private protected abstract WorldShape BuildShape(Transform transform);

    /// <summary>Logs a bad setting once per collider and cause; the caller then uses a safe value.</summary>
    private protected void ReportBadSetting(string cause, string message) => Context.Physics.ReportOnce(this, cause, $"{Owner.Name}: {message}");

    /// <summary>A positive finite extent: non-finite becomes the fallback, negatives their size, zero the smallest extent.</summary>
    private protected float SafeExtent(float value, float fallback, string what)
    {
        if (float.IsFinite(value) && value > 0) return value;
        var safe = !float.IsFinite(value) ? fallback : MathF.Max(MathF.Abs(value), MinimumExtent);
        ReportBadSetting(what, $"{GetType().Name} {what} {value} must be positive and finite; using {safe}");
        return safe;
    }

    private protected const float MinimumExtent = 1e-4f;
}
