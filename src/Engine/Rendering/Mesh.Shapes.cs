using System.Numerics;

namespace Dravik.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>A box centred on the origin with flat faces (4 vertices per face, uvs 0..1 on each face).</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = SafeSize(size, nameof(Box)) * 0.5f;
        var b = new MeshBuilder();
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Seen from outside (looking along -n) u runs left to right and v top to bottom; "up" is +Y on the
            // sides and +Z on the top and bottom faces.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            var centre = n * h;
            var halfRight = right * h;
            var halfUp = up * h;
            int Corner(float sx, float sy) =>
                b.Vertex(centre + halfRight * sx + halfUp * sy, n, new Vector2((sx + 1) * 0.5f, (1 - sy) * 0.5f));
            b.Quad(Corner(-1, -1), Corner(-1, 1), Corner(1, 1), Corner(1, -1));
        }
        return b.Build("box");
    }

    /// <summary>A cube of side <paramref name="size"/> centred on the origin.</summary>
    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A UV sphere centred on the origin.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        radius = SafeLength(radius, nameof(Sphere));
        segments = Math.Clamp(segments, 3, 256);
        rings = Math.Clamp(rings, 2, 256);
        var b = new MeshBuilder();
        Lathe(b, rings, segments, ring =>
        {
            var polar = MathF.PI * ring / rings;
            // Exact zeros at the poles let the builder drop the collapsed triangles there.
            var radial = ring == 0 || ring == rings ? 0f : MathF.Sin(polar);
            return (radial * radius, MathF.Cos(polar) * radius, new Vector2(MathF.Sin(polar), MathF.Cos(polar)), (float)ring / rings);
        });
        return b.Build("sphere");
    }

    /// <summary>A capped cylinder along Y, centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        radius = SafeLength(radius, nameof(Cylinder));
        height = SafeLength(height, nameof(Cylinder));
        segments = Math.Clamp(segments, 3, 256);
        var b = new MeshBuilder();
        var half = height * 0.5f;
        Lathe(b, 1, segments, ring => (radius, ring == 0 ? half : -half, Vector2.UnitX, ring));
        Cap(b, half, radius, segments, Vector3.UnitY);
        Cap(b, -half, radius, segments, -Vector3.UnitY);
        return b.Build("cylinder");
    }

    /// <summary>A capsule along Y of total <paramref name="height"/> (at least 2 × radius), centred on the origin.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16)
    {
        radius = SafeLength(radius, nameof(Capsule));
        height = Math.Max(SafeLength(height, nameof(Capsule)), radius * 2);
        segments = Math.Clamp(segments, 3, 256);
        var hemisphereRings = Math.Clamp(rings / 2, 1, 128);
        var shift = height * 0.5f - radius;
        var b = new MeshBuilder();
        // The equator appears twice, once per hemisphere, so the straight middle gets its own rows of vertices.
        Lathe(b, hemisphereRings * 2 + 1, segments, ring =>
        {
            var onUpper = ring <= hemisphereRings;
            var sphereRing = onUpper ? ring : ring - 1;
            var polar = MathF.PI * 0.5f * sphereRing / hemisphereRings;
            var y = MathF.Cos(polar) * radius + (onUpper ? shift : -shift);
            var radial = sphereRing == 0 || sphereRing == hemisphereRings * 2 ? 0f : MathF.Sin(polar);
            return (radial * radius, y, new Vector2(MathF.Sin(polar), MathF.Cos(polar)), (height * 0.5f - y) / height);
        });
        return b.Build("capsule");
    }

    /// <summary>A rectangle in the XY plane facing -Z (towards a camera looking along +Z at it).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var size = SafeSize(new Vector3(width, height, 1), nameof(Quad));
        var b = new MeshBuilder();
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        var n = -Vector3.UnitZ;
        b.Quad(b.Vertex(new(-hx, -hy, 0), n, new(0, 1)), b.Vertex(new(-hx, hy, 0), n, new(0, 0)),
            b.Vertex(new(hx, hy, 0), n, new(1, 0)), b.Vertex(new(hx, -hy, 0), n, new(1, 1)));
        return b.Build("quad");
    }

    /// <summary>A flat grid in the XZ plane facing +Y, split into <paramref name="divisions"/> cells per side.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int divisions = 1)
    {
        var size = SafeSize(new Vector3(width, 1, depth), nameof(Plane));
        divisions = Math.Clamp(divisions, 1, 250);
        var b = new MeshBuilder();
        var row = divisions + 1;
        for (var z = 0; z <= divisions; z++)
            for (var x = 0; x <= divisions; x++)
            {
                float u = (float)x / divisions, v = (float)z / divisions;
                b.Vertex(new((u - 0.5f) * size.X, 0, (0.5f - v) * size.Z), Vector3.UnitY, new(u, v));
            }
        for (var z = 0; z < divisions; z++)
            for (var x = 0; x < divisions; x++)
            {
                var i = z * row + x;
                b.Quad(i, i + 1, i + row + 1, i + row);
            }
        return b.Build("plane");
    }

    /// <summary>Sweeps a profile (radius, height, normal in the radial plane, v) around Y; rings + 1 rows of segments + 1 vertices.</summary>
    private static void Lathe(MeshBuilder b, int rings, int segments, Func<int, (float Radius, float Y, Vector2 Normal, float V)> profile)
    {
        var first = b.Count;
        for (var ring = 0; ring <= rings; ring++)
        {
            var (radius, y, normal, v) = profile(ring);
            for (var s = 0; s <= segments; s++)
            {
                var angle = MathF.Tau * s / segments;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                b.Vertex(new(cos * radius, y, sin * radius), Vector3.Normalize(new(cos * normal.X, normal.Y, sin * normal.X)),
                    new((float)s / segments, v));
            }
        }
        var stride = segments + 1;
        for (var ring = 0; ring < rings; ring++)
            for (var s = 0; s < segments; s++)
            {
                var i = first + ring * stride + s;
                b.Quad(i, i + 1, i + stride + 1, i + stride);
            }
    }

    private static void Cap(MeshBuilder b, float y, float radius, int segments, Vector3 normal)
    {
        var centre = b.Vertex(new(0, y, 0), normal, new(0.5f, 0.5f));
        var first = b.Count;
        for (var s = 0; s <= segments; s++)
        {
            var angle = MathF.Tau * s / segments;
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            b.Vertex(new(cos * radius, y, sin * radius), normal, new(0.5f + cos * 0.5f, 0.5f - sin * 0.5f));
        }
        for (var s = 0; s < segments; s++) b.Triangle(centre, first + s, first + s + 1);
    }

    private static float SafeLength(float value, string shape)
    {
        if (float.IsFinite(value) && value > 0) return value;
        RenderLog.Warn($"{shape} mesh: size {value} is not a positive length; using 1");
        return 1f;
    }

    private static Vector3 SafeSize(Vector3 size, string shape) =>
        new(SafeLength(size.X, shape), SafeLength(size.Y, shape), SafeLength(size.Z, shape));
}
