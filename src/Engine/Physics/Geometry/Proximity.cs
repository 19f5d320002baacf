using System.Numerics;

namespace Dravik.Engine.Physics;

/// <summary>
/// Distances and overlaps between shapes. "Separation" is a signed gap: positive apart, negative when
/// penetrating, with a unit normal pointing from the shape towards the probe.
/// </summary>
internal static class Proximity
{
    public static float PointSegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSq = ab.LengthSquared();
        var t = lengthSq > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / lengthSq, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2; returns the squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        const float Tiny = 1e-12f;
        if (a <= Tiny && e <= Tiny)
        {
            s = t = 0;
        }
        else if (a <= Tiny)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Tiny)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                s = denominator > Tiny ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>Signed distance from a box-local point to the box, with the outward direction of steepest growth.</summary>
    public static float BoxSignedDistanceLocal(Vector3 p, Vector3 half, out Vector3 normal)
    {
        var q = Vector3.Abs(p) - half;
        var outside = Vector3.Max(q, Vector3.Zero);
        var outsideLength = outside.Length();
        if (outsideLength > 0)
        {
            normal = new Vector3(MathF.CopySign(outside.X, p.X), MathF.CopySign(outside.Y, p.Y), MathF.CopySign(outside.Z, p.Z)) / outsideLength;
            return outsideLength;
        }
        var axis = q.X >= q.Y && q.X >= q.Z ? 0 : q.Y >= q.Z ? 1 : 2;
        normal = Vector3.Zero;
        normal[axis] = p[axis] < 0 ? -1 : 1;
        return q[axis];
    }

    /// <summary>Signed gap between <paramref name="shape"/> and the capsule p-q of <paramref name="radius"/> (a sphere when p = q).</summary>
    public static float Separation(in WorldShape shape, Vector3 p, Vector3 q, float radius, out Vector3 normal)
    {
        if (shape.Kind == ShapeKind.Capsule)
        {
            var distance = MathF.Sqrt(SegmentSegment(shape.A, shape.B, p, q, out var onShape, out var onProbe));
            normal = distance > 1e-7f ? (onProbe - onShape) / distance : FallbackNormal(shape.Centre, (p + q) * 0.5f);
            return distance - shape.Radius - radius;
        }
        return SegmentBox(shape, p, q, out normal) - radius;
    }

    /// <summary>Signed distance between a segment and a box (negative: depth of the deepest segment point).</summary>
    public static float SegmentBox(in WorldShape box, Vector3 p, Vector3 q, out Vector3 normal)
    {
        var start = box.PointToLocal(p);
        var step = box.DirectionToLocal(q - p);
        var distanceSq = SegmentBoxDistanceSquaredLocal(start, step, box.Half, out var s);
        if (distanceSq > 1e-12f)
        {
            var point = start + step * s;
            var offset = point - Vector3.Clamp(point, -box.Half, box.Half);
            var distance = MathF.Sqrt(distanceSq);
            normal = box.DirectionToWorld(offset / distance);
            return distance;
        }
        // Touching or inside: the deepest point of the segment decides. Signed distance to a convex shape is
        // convex along a line, so a golden-section search finds it.
        var depth = DeepestAlong(start, step, box.Half, out s);
        BoxSignedDistanceLocal(start + step * s, box.Half, out var localNormal);
        normal = box.DirectionToWorld(localNormal);
        return depth;
    }

    /// <summary>
    /// Exact squared distance from a box-local segment start + s·step (s in 0..1) to the box. The segment is cut
    /// where it crosses a face plane; on each piece the squared distance is one quadratic in s.
    /// </summary>
    private static float SegmentBoxDistanceSquaredLocal(Vector3 start, Vector3 step, Vector3 half, out float bestS)
    {
        Span<float> cuts = stackalloc float[8];
        var count = 0;
        cuts[count++] = 0;
        cuts[count++] = 1;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(step[i]) < 1e-12f) continue;
            var low = (-half[i] - start[i]) / step[i];
            var high = (half[i] - start[i]) / step[i];
            if (low > 0 && low < 1) cuts[count++] = low;
            if (high > 0 && high < 1) cuts[count++] = high;
        }
        cuts[..count].Sort();

        var best = float.PositiveInfinity;
        bestS = 0;
        for (var k = 0; k + 1 < count; k++)
        {
            var from = cuts[k];
            var to = cuts[k + 1];
            var middle = start + step * ((from + to) * 0.5f);
            float qa = 0, qb = 0, qc = 0;
            for (var i = 0; i < 3; i++)
            {
                float offset;
                if (middle[i] > half[i]) offset = start[i] - half[i];
                else if (middle[i] < -half[i]) offset = start[i] + half[i];
                else continue;
                qa += step[i] * step[i];
                qb += 2 * offset * step[i];
                qc += offset * offset;
            }
            var s = qa > 0 ? Math.Clamp(-qb / (2 * qa), from, to) : from;
            var value = MathF.Max(0, (qa * s + qb) * s + qc);
            if (value < best)
            {
                best = value;
                bestS = s;
            }
        }
        return best;
    }

    private static float DeepestAlong(Vector3 start, Vector3 step, Vector3 half, out float bestS)
    {
        const float Golden = 0.618034f;
        float lo = 0, hi = 1;
        var x1 = hi - Golden * (hi - lo);
        var x2 = lo + Golden * (hi - lo);
        var f1 = BoxSignedDistanceLocal(start + step * x1, half, out _);
        var f2 = BoxSignedDistanceLocal(start + step * x2, half, out _);
        for (var i = 0; i < 28; i++)
        {
            if (f1 < f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - Golden * (hi - lo);
                f1 = BoxSignedDistanceLocal(start + step * x1, half, out _);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + Golden * (hi - lo);
                f2 = BoxSignedDistanceLocal(start + step * x2, half, out _);
            }
        }
        bestS = (lo + hi) * 0.5f;
        // The ends are candidates too: the search only brackets interior minima.
        var best = BoxSignedDistanceLocal(start + step * bestS, half, out _);
        var atStart = BoxSignedDistanceLocal(start, half, out _);
        var atEnd = BoxSignedDistanceLocal(start + step, half, out _);
        if (atStart < best) { best = atStart; bestS = 0; }
        if (atEnd < best) { best = atEnd; bestS = 1; }
        return best;
    }

    /// <summary>True when the two shapes touch or interpenetrate.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Capsule) return Separation(b, a.A, a.B, a.Radius, out _) <= 0;
        if (b.Kind == ShapeKind.Capsule) return Separation(a, b.A, b.B, b.Radius, out _) <= 0;
        return BoxesOverlap(a, b);
    }

    /// <summary>Separating-axis test over the 15 candidate axes of two oriented boxes.</summary>
    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        var between = b.Centre - a.Centre;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(a.Axis(i), between, a, b)) return false;
            if (Separated(b.Axis(i), between, a, b)) return false;
        }
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                // Parallel edges give no new axis; the face axes already covered that direction.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separated(axis, between, a, b)) return false;
            }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 between, in WorldShape a, in WorldShape b) =>
        MathF.Abs(Vector3.Dot(between, axis)) > Reach(a, axis) + Reach(b, axis);

    private static float Reach(in WorldShape box, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(box.AxisX, axis)) * box.Half.X + MathF.Abs(Vector3.Dot(box.AxisY, axis)) * box.Half.Y +
        MathF.Abs(Vector3.Dot(box.AxisZ, axis)) * box.Half.Z;

    private static Vector3 FallbackNormal(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
    }
}
