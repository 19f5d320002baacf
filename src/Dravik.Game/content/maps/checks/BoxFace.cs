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

    /// <summary>The area this face shares with <paramref name="other"/>, taken as lying in this face's plane.</summary>
    public float SharedArea(BoxFace other)
    {
        var polygon = new List<Vector2>(8);
        foreach (var (su, sv) in (ReadOnlySpan<(float, float)>)[(-1, -1), (1, -1), (1, 1), (-1, 1)])
        {
            var corner = other.Centre + other.U * other.HalfU * su + other.V * other.HalfV * sv - Centre;
            polygon.Add(new Vector2(Vector3.Dot(corner, U), Vector3.Dot(corner, V)));
        }
        // Clip the other face's outline to this face's rectangle, one edge at a time.
        var (hu, hv) = (HalfU, HalfV);
        polygon = Clip(polygon, p => hu - p.X);
        polygon = Clip(polygon, p => hu + p.X);
        polygon = Clip(polygon, p => hv - p.Y);
        polygon = Clip(polygon, p => hv + p.Y);
        var area = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var (a, b) = (polygon[i], polygon[(i + 1) % polygon.Count]);
            area += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(area) / 2;
    }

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
