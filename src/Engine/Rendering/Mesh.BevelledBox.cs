using System.Numerics;

namespace Dravik.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// A box centred on the origin with its edges and corners cut off by <paramref name="bevel"/> (kept below half its
    /// thinnest side), so light catches its rims: 6 faces, 12 edge strips and 8 corner triangles, each flat. With
    /// <paramref name="bottomScale"/> below 1 the box narrows in X and Z toward its bottom (−Y), for limbs and grips.
    /// </summary>
    public static Mesh BevelledBox(Vector3 size, float bevel, float bottomScale = 1f)
    {
        var h = SafeSize(size, nameof(BevelledBox)) * 0.5f;
        var cut = float.IsFinite(bevel) ? Math.Clamp(bevel, 0, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f) : 0;
        var taper = float.IsFinite(bottomScale) ? Math.Clamp(bottomScale, 0.05f, 1f) : 1f;
        var span = MathF.Max(h.X, MathF.Max(h.Y, h.Z)) * 2;

        // The point where the face across axis `a` meets the corner with signs (sx, sy, sz).
        Vector3 At(int a, int sx, int sy, int sz)
        {
            var p = new Vector3(sx * (h.X - (a == 0 ? 0 : cut)), sy * (h.Y - (a == 1 ? 0 : cut)), sz * (h.Z - (a == 2 ? 0 : cut)));
            var narrow = taper + (1 - taper) * (p.Y + h.Y) / (2 * h.Y);
            return new Vector3(p.X * narrow, p.Y, p.Z * narrow);
        }

        var b = new MeshBuilder();
        ReadOnlySpan<int> signs = [-1, 1];
        Span<Vector3> quad = stackalloc Vector3[4];
        Span<int> s = stackalloc int[3];
        // Faces: four points round the face across each axis.
        for (var a = 0; a < 3; a++)
            foreach (var side in signs)
            {
                for (var i = 0; i < 4; i++)
                {
                    var (u, v) = i switch { 0 => (-1, -1), 1 => (-1, 1), 2 => (1, 1), _ => (1, -1) };
                    quad[i] = a switch { 0 => At(0, side, u, v), 1 => At(1, u, side, v), _ => At(2, u, v, side) };
                }
                Facet(b, quad, span);
            }
        // Edge strips: between the faces across axes a and c, along the third axis.
        for (var a = 0; a < 3; a++)
            for (var c = a + 1; c < 3; c++)
                foreach (var sa in signs)
                    foreach (var sc in signs)
                    {
                        for (var i = 0; i < 4; i++)
                        {
                            s[a] = sa;
                            s[c] = sc;
                            s[3 - a - c] = i is 0 or 3 ? -1 : 1;
                            quad[i] = At(i < 2 ? a : c, s[0], s[1], s[2]);
                        }
                        Facet(b, quad, span);
                    }
        // Corners: one triangle where three strips meet.
        foreach (var sx in signs)
            foreach (var sy in signs)
                foreach (var sz in signs)
                    Facet(b, [At(0, sx, sy, sz), At(1, sx, sy, sz), At(2, sx, sy, sz)], span);
        return b.Build("bevelled box");
    }

    // One flat polygon of a convex shape round the origin: its normal faces away from the origin; uvs are a planar
    // projection scaled by the shape's longest side.
    private static void Facet(MeshBuilder b, ReadOnlySpan<Vector3> corners, float span)
    {
        var normal = Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]);
        if (normal.LengthSquared() < 1e-16f && corners.Length > 3) normal = Vector3.Cross(corners[2] - corners[0], corners[3] - corners[0]);
        if (normal.LengthSquared() < 1e-16f) return;
        normal = Vector3.Normalize(normal);
        var centre = Vector3.Zero;
        foreach (var p in corners) centre += p;
        if (Vector3.Dot(normal, centre) < 0) normal = -normal;
        var up = MathF.Abs(normal.Y) > 0.7f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(normal, up));
        up = Vector3.Cross(right, normal);
        var first = b.Count;
        foreach (var p in corners) b.Vertex(p, normal, new Vector2(0.5f + Vector3.Dot(p, right) / span, 0.5f - Vector3.Dot(p, up) / span));
        for (var i = 1; i + 1 < corners.Length; i++) b.Triangle(first, first + i, first + i + 1);
    }
}
