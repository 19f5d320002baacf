using System.Numerics;

namespace Dravik.Content.Maps.Checks;

/// <summary>One face of a map box: a rectangle in world space with its outward normal.</summary>
internal readonly record struct BoxFace(Vector3 Centre, Vector3 Normal, Vector3 U, Vector3 V, float HalfU, float HalfV)
{
    public static BoxFace[] Of(BoxData box)
    {
        var (centre, rotation, half) = MapGeometry.Pose(box);
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        return
        [
            new(centre + x * half.X, x, y, z, half.Y, half.Z),
            new(centre - x * half.X, -x, y, z, half.Y, half.Z),
            new(centre + y * half.Y, y, x, z, half.X, half.Z),
            new(centre - y * half.Y, -y, x, z, half.X, half.Z),
            new(centre + z * half.Z, z, x, y, half.X, half.Y),
            new(centre - z * half.Z, -z, x, y, half.X, half.Y),
        ];
    }

    /// <summary>Which way the face looks, in the words of the map's compass (north is +Z).</summary>
    public string Side
    {
        get
        {
            var n = Normal;
            if (MathF.Abs(n.Y) >= MathF.Max(MathF.Abs(n.X), MathF.Abs(n.Z))) return n.Y > 0 ? "top" : "bottom";
            if (MathF.Abs(n.X) >= MathF.Abs(n.Z)) return n.X > 0 ? "east" : "west";
            return n.Z > 0 ? "north" : "south";
        }
    }

    /// <summary>The outline, in world space, of the part of <paramref name="other"/> that lies on this face; empty when none does.</summary>
    public List<Vector3> SharedOutline(BoxFace other)
    {
        var polygon = new List<Vector2>(8);
        foreach (var (su, sv) in (ReadOnlySpan<(float, float)>)[(-1, -1), (1, -1), (1, 1), (-1, 1)])
            polygon.Add(ToFace(other.Centre + other.U * other.HalfU * su + other.V * other.HalfV * sv));
        // Clip the other face's outline to this face's rectangle, one edge at a time.
        var (hu, hv) = (HalfU, HalfV);
        polygon = Clip(polygon, p => hu - p.X);
        polygon = Clip(polygon, p => hu + p.X);
        polygon = Clip(polygon, p => hv - p.Y);
        polygon = Clip(polygon, p => hv + p.Y);
        var (centre, u, v) = (Centre, U, V);
        return [.. polygon.Select(p => centre + u * p.X + v * p.Y)];
    }

    /// <summary>Whether a point lies on this face, within <paramref name="tolerance"/> of its plane and its edges.</summary>
    public bool Holds(Vector3 point, float tolerance)
    {
        var local = ToFace(point);
        return MathF.Abs(Vector3.Dot(point - Centre, Normal)) <= tolerance &&
               MathF.Abs(local.X) <= HalfU + tolerance && MathF.Abs(local.Y) <= HalfV + tolerance;
    }

    /// <summary>The area of a flat outline.</summary>
    public static float Area(List<Vector3> outline)
    {
        var doubled = Vector3.Zero;
        for (var i = 0; i < outline.Count; i++) doubled += Vector3.Cross(outline[i], outline[(i + 1) % outline.Count]);
        return doubled.Length() / 2;
    }

    private Vector2 ToFace(Vector3 point) => new(Vector3.Dot(point - Centre, U), Vector3.Dot(point - Centre, V));

    /// <summary>The part of a convex polygon where <paramref name="inside"/> is not negative.</summary>
    private static List<Vector2> Clip(List<Vector2> polygon, Func<Vector2, float> inside)
    {
        var kept = new List<Vector2>(polygon.Count + 1);
        for (var i = 0; i < polygon.Count; i++)
        {
            var (a, b) = (polygon[i], polygon[(i + 1) % polygon.Count]);
            var (da, db) = (inside(a), inside(b));
            if (da >= 0) kept.Add(a);
            if ((da >= 0) != (db >= 0)) kept.Add(Vector2.Lerp(a, b, da / (da - db)));
        }
        return kept;
    }
}
