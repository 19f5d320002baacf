using System.Numerics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Physics;

/// <summary>
/// Where a ray or swept sphere met a collider. Only meaningful when the query that filled it returned true;
/// a default value has no collider.
/// </summary>
public readonly struct RayHit
{
    /// <summary>Contact point on the collider's surface, in world space.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Unit surface normal at <see cref="Point"/>, pointing out of the collider.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Distance travelled along the query direction (for a swept sphere: by its centre).</summary>
    public float Distance { get; init; }

    /// <summary>The collider met; null in a default value.</summary>
    public Collider Collider { get; init; }

    /// <summary>The object carrying the collider.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>Transform of the object carrying the collider.</summary>
    public Transform Transform => Collider.Owner.Transform;

    /// <summary>Tag of the object carrying the collider.</summary>
    public string Tag => Collider.Owner.Tag;

    /// <inheritdoc/>
    public override string ToString() => $"{Collider?.Owner.Name} at {Point} n={Normal} d={Distance}";
}
