using System.Numerics;

namespace Dravik.Engine.Physics;

/// <summary>An axis-aligned box in world space, used by the broad phase and as a collider's bounds.</summary>
public readonly struct Aabb(Vector3 min, Vector3 max)
{
    /// <summary>Corner with the smallest coordinates.</summary>
    public Vector3 Min { get; } = min;
    /// <summary>Corner with the largest coordinates.</summary>
    public Vector3 Max { get; } = max;

    /// <summary>Middle point.</summary>
    public Vector3 Centre => (Min + Max) * 0.5f;
    /// <summary>Extent along each axis.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>Surface area; the broad phase minimises it when it picks where a new box goes.</summary>
    public float Area
    {
        get
        {
            var d = Max - Min;
            return 2f * (d.X * d.Y + d.Y * d.Z + d.Z * d.X);
        }
    }

    /// <summary>The smallest box holding both.</summary>
    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>The box grown by <paramref name="margin"/> on every side.</summary>
    public Aabb Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    /// <summary>Whether <paramref name="inner"/> lies wholly inside, faces included.</summary>
    public bool Contains(in Aabb inner) =>
        inner.Min.X >= Min.X && inner.Min.Y >= Min.Y && inner.Min.Z >= Min.Z &&
        inner.Max.X <= Max.X && inner.Max.Y <= Max.Y && inner.Max.Z <= Max.Z;

    /// <summary>Whether the boxes share any point, touching faces included.</summary>
    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>
    /// Entry distance of a ray (given by origin and per-axis inverse direction, see <see cref="InverseDirection"/>)
    /// if it meets the box within <paramref name="maxDistance"/>; a ray starting inside enters at 0.
    /// </summary>
    public bool IntersectsRay(Vector3 origin, Vector3 inverseDirection, float maxDistance, out float entry)
    {
        // Scalar code with plain comparisons: the broad phase runs this for every node it visits, and the
        // NaN-aware MathF.Min/Max cost several times as much.
        var min = Min;
        var max = Max;
        var a = (min.X - origin.X) * inverseDirection.X;
        var b = (max.X - origin.X) * inverseDirection.X;
        entry = a < b ? a : b;
        var exit = a < b ? b : a;
        a = (min.Y - origin.Y) * inverseDirection.Y;
        b = (max.Y - origin.Y) * inverseDirection.Y;
        var near = a < b ? a : b;
        var far = a < b ? b : a;
        if (near > entry) entry = near;
        if (far < exit) exit = far;
        a = (min.Z - origin.Z) * inverseDirection.Z;
        b = (max.Z - origin.Z) * inverseDirection.Z;
        near = a < b ? a : b;
        far = a < b ? b : a;
        if (near > entry) entry = near;
        if (far < exit) exit = far;
        if (entry < 0) entry = 0;
        if (maxDistance < exit) exit = maxDistance;
        return entry <= exit;
    }

    /// <summary>
    /// Per-axis inverse of a direction, with huge finite values instead of infinities so that a ray lying in a
    /// face plane gives 0 × huge = 0 rather than NaN.
    /// </summary>
    public static Vector3 InverseDirection(Vector3 direction) =>
        new(SafeInverse(direction.X), SafeInverse(direction.Y), SafeInverse(direction.Z));

    private static float SafeInverse(float v) => MathF.Abs(v) > 1e-20f ? 1f / v : MathF.CopySign(1e30f, v);

    /// <inheritdoc/>
    public override string ToString() => $"[{Min} .. {Max}]";
}
