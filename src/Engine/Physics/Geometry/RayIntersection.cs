using System.Numerics;

namespace Dravik.Engine.Physics;

/// <summary>
/// Exact first-entry tests of rays and swept spheres against the two shape kinds. Directions are unit vectors.
/// A ray (or sphere) that starts inside a shape does not report it: a shot fired from inside a volume, or a
/// stand-up probe starting on the floor, is about what lies beyond.
/// </summary>
internal static class RayIntersection
{
    private const float Parallel = 1e-12f;

    public static bool Ray(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        shape.Kind == ShapeKind.Box
            ? RayBox(shape, origin, direction, maxDistance, out distance, out normal)
            : RayCapsule(shape.A, shape.B, shape.Radius, origin, direction, maxDistance, out distance, out normal);

    /// <summary>A sphere of <paramref name="radius"/> swept from <paramref name="origin"/>; the distance is its centre's travel.</summary>
    public static bool Sphere(in WorldShape shape, Vector3 origin, float radius, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        shape.Kind == ShapeKind.Box
            ? SphereBox(shape, origin, radius, direction, maxDistance, out distance, out normal)
            : RayCapsule(shape.A, shape.B, shape.Radius + radius, origin, direction, maxDistance, out distance, out normal);

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (!SlabEntry(box.PointToLocal(origin), box.DirectionToLocal(direction), box.Half, out var entry, out var axis, out var sign))
            return false;
        // Entry behind the origin means the origin is inside the box.
        if (entry < 0 || entry > maxDistance) return false;
        distance = entry;
        normal = box.Axis(axis) * sign;
        return true;
    }

    /// <summary>
    /// Slab test in box-local space. Gives the entry distance (negative when the origin is inside), the axis
    /// crossed on entry and the sign of that face. False when the line misses or the box is wholly behind.
    /// </summary>
    private static bool SlabEntry(Vector3 o, Vector3 d, Vector3 half, out float entry, out int axis, out float sign)
    {
        entry = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        axis = -1;
        sign = 0;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = half[i];
            if (MathF.Abs(di) < Parallel)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var inverse = 1f / di;
            var tNear = (-hi - oi) * inverse;
            var tFar = (hi - oi) * inverse;
            var faceSign = -1f;
            if (tNear > tFar)
            {
                (tNear, tFar) = (tFar, tNear);
                faceSign = 1f;
            }
            if (tNear > entry)
            {
                entry = tNear;
                axis = i;
                sign = faceSign;
            }
            exit = MathF.Min(exit, tFar);
            if (entry > exit) return false;
        }
        return axis >= 0 && exit >= 0;
    }

    private static bool RayCapsule(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var radiusSq = radius * radius;
        if (Proximity.PointSegmentDistanceSquared(origin, a, b) < radiusSq) return false;

        var best = float.PositiveInfinity;
        var axis = b - a;
        var length = axis.Length();
        if (length > 1e-6f)
        {
            var u = axis / length;
            var w = origin - a;
            var dPerp = direction - u * Vector3.Dot(direction, u);
            var wPerp = w - u * Vector3.Dot(w, u);
            var qa = Vector3.Dot(dPerp, dPerp);
            if (qa > Parallel)
            {
                var qb = Vector3.Dot(wPerp, dPerp);
                var qc = Vector3.Dot(wPerp, wPerp) - radiusSq;
                var discriminant = qb * qb - qa * qc;
                if (discriminant >= 0)
                {
                    var t = (-qb - MathF.Sqrt(discriminant)) / qa;
                    var along = Vector3.Dot(w + direction * t, u);
                    if (t >= 0 && along >= 0 && along <= length)
                    {
                        best = t;
                        normal = Vector3.Normalize(wPerp + dPerp * t);
                    }
                }
            }
        }
        // The caps finish the capsule; its first entry is the earliest entry into any of its three pieces.
        if (RaySphere(a, radiusSq, origin, direction, out var ta) && ta < best)
        {
            best = ta;
            normal = Vector3.Normalize(origin + direction * ta - a);
        }
        if (length > 1e-6f && RaySphere(b, radiusSq, origin, direction, out var tb) && tb < best)
        {
            best = tb;
            normal = Vector3.Normalize(origin + direction * tb - b);
        }
        if (best > maxDistance) return false;
        distance = best;
        return true;
    }

    private static bool RaySphere(Vector3 centre, float radiusSq, Vector3 origin, Vector3 direction, out float t)
    {
        t = 0;
        var m = origin - centre;
        var b = Vector3.Dot(m, direction);
        var c = Vector3.Dot(m, m) - radiusSq;
        if (c > 0 && b > 0) return false;
        var discriminant = b * b - c;
        if (discriminant < 0) return false;
        t = MathF.Max(0, -b - MathF.Sqrt(discriminant));
        return true;
    }

    /// <summary>
    /// Swept sphere against a box: the box grown by the radius, with its edges and corners rounded. The entry
    /// into the grown box decides; where it lands beside an edge or corner, the rounded edge capsules decide.
    /// </summary>
    private static bool SphereBox(in WorldShape box, Vector3 origin, float radius, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var o = box.PointToLocal(origin);
        var d = box.DirectionToLocal(direction);
        var h = box.Half;
        if (Proximity.BoxSignedDistanceLocal(o, h, out _) < radius) return false;
        if (!SlabEntry(o, d, h + new Vector3(radius), out var entry, out _, out _)) return false;
        entry = MathF.Max(entry, 0);
        if (entry > maxDistance) return false;

        var p = o + d * entry;
        var below = new Vector3(p.X < -h.X ? 1 : 0, p.Y < -h.Y ? 1 : 0, p.Z < -h.Z ? 1 : 0);
        var above = new Vector3(p.X > h.X ? 1 : 0, p.Y > h.Y ? 1 : 0, p.Z > h.Z ? 1 : 0);
        var outside = (int)(below.X + below.Y + below.Z + above.X + above.Y + above.Z);
        var t = entry;
        if (outside >= 2)
        {
            // The corner nearest the entry point; each edge through it is a capsule of the sphere's radius.
            var corner = new Vector3(p.X < 0 ? -h.X : h.X, p.Y < 0 ? -h.Y : h.Y, p.Z < 0 ? -h.Z : h.Z);
            var found = false;
            t = float.PositiveInfinity;
            for (var i = 0; i < 3; i++)
            {
                var isOutside = below[i] + above[i] > 0;
                // In an edge region only the edge along the one inside axis counts; in a corner region all three.
                if (outside == 2 && isOutside) continue;
                var other = corner;
                other[i] = -corner[i];
                if (RayCapsule(corner, other, radius, o, d, maxDistance, out var te, out _) && te < t)
                {
                    t = te;
                    found = true;
                }
            }
            if (!found) return false;
        }
        if (t > maxDistance) return false;
        var centre = o + d * t;
        var offset = centre - Vector3.Clamp(centre, -h, h);
        var length = offset.Length();
        distance = t;
        normal = length > 1e-7f ? box.DirectionToWorld(offset / length) : -direction;
        return true;
    }
}
