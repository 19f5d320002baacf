using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Maths;

namespace Dravik.Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached and
/// recomputed only after a change anywhere up the hierarchy.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    // Dirty implies every descendant is dirty too (a clean world pose is only computed from clean ancestors), so an
    // invalidation stops at the first dirty node instead of walking a whole subtree again.
    private bool worldDirty = true;
    private int version;
    // Children whose world pose was computed since they last changed: an invalidation visits only these rather than
    // every child (a soldier's hundred parts, most of which nobody reads). An entry counts only while the child's
    // listedIn names this transform; one that moved to another parent is skipped.
    private List<Transform>? cleanChildren;
    private Transform? listedIn;

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent object's transform, or null for a root.</summary>
    public Transform? Parent => Owner.Parent?.Transform;

    /// <summary>Bumps on every change of this transform or an ancestor; lets caches (physics, renderers) skip work.</summary>
    public int Version
    {
        get
        {
            // A version is only handed out for a clean pose, so the next change of this or an ancestor bumps it.
            if (worldDirty) RefreshWorld();
            return version;
        }
    }

    /// <summary>
    /// Position relative to the parent (the world for a root); non-finite values are refused with a log line.
    /// </summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { if (Accept(value, nameof(LocalPosition))) { localPosition = value; Invalidate(); } }
    }

    /// <summary>
    /// Rotation relative to the parent; normalised on set, a near-zero quaternion becomes identity, non-finite values
    /// are refused with a log line.
    /// </summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (!Accept(new Vector4(value.X, value.Y, value.Z, value.W), nameof(LocalRotation))) return;
            var length = value.Length();
            localRotation = length > 1e-6f ? Quaternion.Normalize(value) : Quaternion.Identity;
            Invalidate();
        }
    }

    /// <summary>Scale relative to the parent; non-finite values are refused with a log line.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { if (Accept(value, nameof(LocalScale))) { localScale = value; Invalidate(); } }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(localRotation);
        set => LocalRotation = Angles.FromEuler(value);
    }

    /// <summary>Local space to world space, cached until this transform or an ancestor changes.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty) RefreshWorld();
            return localToWorld;
        }
    }

    /// <summary>World space to local space; identity when the transform cannot be inverted (a zero scale).</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>
    /// World position; setting it moves the local position through the parent, refusing non-finite values with a log
    /// line.
    /// </summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (!Accept(value, nameof(Position))) return;
            LocalPosition = Parent is { } parent ? Vector3.Transform(value, parent.WorldToLocal) : value;
        }
    }

    /// <summary>World rotation; setting it sets the local rotation relative to the parent's.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (worldDirty) RefreshWorld();
            return worldRotation;
        }
        set => LocalRotation = Parent is { } parent ? Quaternion.Inverse(parent.Rotation) * value : value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.FromEuler(value);
    }

    /// <summary>World scale, read from the matrix (exact for unrotated or uniformly scaled chains).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var m = LocalToWorld;
            return new Vector3(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length(),
                new Vector3(m.M31, m.M32, m.M33).Length());
        }
    }

    /// <summary>World direction of local +Z.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    /// <summary>World direction of local +X.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    /// <summary>World direction of local +Y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A local point in world space, scale included.</summary>
    public Vector3 PointToWorld(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);
    /// <summary>A world point in local space, scale included.</summary>
    public Vector3 PointToLocal(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);
    /// <summary>A local direction in world space, rotated only; its length is kept.</summary>
    public Vector3 DirectionToWorld(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);
    /// <summary>A world direction in local space, rotated only; its length is kept.</summary>
    public Vector3 DirectionToLocal(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    // System.Numerics multiplies quaternions as Hamilton products, so "a * b" applies b first:
    // a child's world rotation is its parent's rotation times its own.

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Angles.LookRotation(direction, up ?? Vector3.UnitY);
    }

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Sets world position and rotation in one go.</summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    internal void Invalidate()
    {
        if (worldDirty) return;
        worldDirty = true;
        version++;
        if (Owner.CollidersInWorld > 0) Owner.Context.Physics.CollidersMoved(Owner);
        if (cleanChildren is not { Count: > 0 } clean) return;
        for (var i = 0; i < clean.Count; i++)
        {
            var child = clean[i];
            if (child.listedIn != this) continue;
            child.listedIn = null;
            child.Invalidate();
        }
        clean.Clear();
    }

    private void RefreshWorld()
    {
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation)
            * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is { } parent)
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            if (listedIn != parent)
            {
                (parent.cleanChildren ??= []).Add(this);
                listedIn = parent;
            }
        }
        else
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        worldDirty = false;
    }

    private bool Accept(Vector3 value, string what) => Accept(new Vector4(value, 0), what);

    private bool Accept(Vector4 value, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W)) return true;
        Owner.Context.Log.Write(LogLevel.Warning, $"{Owner.Name}: ignored a non-finite {what}");
        return false;
    }
}
