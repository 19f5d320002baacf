/*
 * Checks the mesh builders for vertex and triangle counts, bounds, normals, winding and texture
 * direction, and checks how SetGeometry repairs bad input. The Shapes table feeds two tests: one
 * uses the whole row, while the other gets the name and builder through Builds. A shape added to
 * the table is therefore tested for counts, bounds, normals and winding together. The remaining
 * tests look at properties particular to single shapes.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Tests.Rendering;

public class MeshShapeTests
{
    /// <summary>
    /// Round shapes repeat the first column of vertices at the seam, so 8 segments need 9 columns.
    /// The sphere has 9 × 5 vertices, and its 8 × 4 quads give 64 triangles less 16 that would
    /// collapse at the poles, leaving 48. Each cylinder cap adds a centre and 9 rim vertices.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, int, int, Vector3> Shapes => new()
    {
        // name, build, vertices, triangles, bounds size
        { "box", () => Mesh.Box(new Vector3(2, 3, 4)), 24, 12, new Vector3(2, 3, 4) },
        { "sphere", () => Mesh.Sphere(1f, 8, 4), 9 * 5, 8 * 4 * 2 - 8 * 2, new Vector3(2, 2, 2) },
        { "cylinder", () => Mesh.Cylinder(0.5f, 3f, 8), 9 * 2 + 2 * 10, 8 * 2 + 8 * 2, new Vector3(1, 3, 1) },
        { "capsule", () => Mesh.Capsule(0.5f, 2f, 8, 8), 9 * 10, 8 * 9 * 2 - 8 * 2, new Vector3(1, 2, 1) },
        { "quad", () => Mesh.Quad(2, 1), 4, 2, new Vector3(2, 1, 0) },
        { "plane", () => Mesh.Plane(10, 6, 3), 16, 18, new Vector3(10, 0, 6) },
        // 6 faces and 12 edge strips of 4 corners, 8 corner triangles.
        { "bevelled box", () => Mesh.BevelledBox(new Vector3(2, 3, 4), 0.2f), 6 * 4 + 12 * 4 + 8 * 3, 6 * 2 + 12 * 2 + 8, new Vector3(2, 3, 4) },
        // Tapered, its sides are widest where they meet the top bevel, 0.2 below the top: 0.5 + 0.5 × 2.8 / 3 of full.
        { "tapered bevelled box", () => Mesh.BevelledBox(new Vector3(2, 3, 4), 0.2f, bottomScale: 0.5f), 96, 44, new Vector3(2, 3, 4) * new Vector3(0.9666667f, 1, 0.9666667f) },
    };

    [Theory]
    [InlineData(1f)]
    [InlineData(0.6f)]
    public void A_bevelled_box_cuts_its_rims_and_tapers_toward_its_bottom(float bottomScale)
    {
        // Half the size is 1, so an uncut corner would have coordinates summing to 3. Cutting 0.25
        // off two axes leaves at most 1 + 0.75 + 0.75 = 2.5.
        var mesh = Mesh.BevelledBox(new Vector3(2, 2, 2), 0.25f, bottomScale);
        // Every corner of the box is cut away, and every facet faces out.
        Assert.All(mesh.Vertices, v => Assert.True(MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z) < 3 - 0.2f, $"{v} is an uncut corner"));
        // The box is convex and centred on the origin, so a normal that faces out has a positive
        // dot product with its vertex position.
        for (var i = 0; i < mesh.Vertices.Length; i++) Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0);
        // The top face spans the box less the bevel; the bottom one as much narrowed as asked.
        var top = mesh.Vertices.Where(v => v.Y > 0.999f).Max(v => v.X);
        // The threshold picks the vertices lying on the bottom face. At a scale of 0.6 the
        // half-width there is 0.75 × 0.6 = 0.45, while the top stays at 0.75.
        var bottom = mesh.Vertices.Where(v => v.Y < -0.999f).Max(v => v.X);
        Assert.Equal(0.75f, top, 3);
        Assert.Equal(0.75f * bottomScale, bottom, 3);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_the_expected_counts_and_bounds(string name, Func<Mesh> build, int vertices, int triangles, Vector3 size)
    {
        var mesh = build();
        Assert.Equal(vertices, mesh.Vertices.Length);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(vertices, mesh.Normals.Length);
        Assert.Equal(vertices, mesh.Uvs.Length);
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-4f, $"{name} bounds {mesh.Bounds.Size}");
        // The shapes are built around the origin; matching size alone would not notice an offset.
        Assert.True(mesh.Bounds.Centre.Length() < 1e-4f);
    }

    public static TheoryData<string, Func<Mesh>> Builds()
    {
        var data = new TheoryData<string, Func<Mesh>>();
        // Rows come back as plain object arrays, so the casts depend on the name and builder
        // staying the first two columns of Shapes.
        foreach (var row in Shapes) data.Add((string)row[0], (Func<Mesh>)row[1]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Builds))]
    public void Normals_are_unit_and_every_triangle_winds_clockwise_seen_from_its_normals(string name, Func<Mesh> build)
    {
        var mesh = build();
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // With X right, Y up and Z forward, this cross product points toward the side from
            // which a, b, c run clockwise. A triangle without area gives zero and fails the strict
            // comparison too.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0, $"{name} triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    public void Round_shapes_have_normals_pointing_away_from_their_axis(string name)
    {
        var mesh = name == "sphere" ? Mesh.Sphere() : Mesh.Capsule(0.5f, 3f);
        for (var i = 0; i < mesh.Vertices.Length; i++)
        {
            var v = mesh.Vertices[i];
            // The capsule's straight part runs from -1 to 1, half of 3 less the radius 0.5.
            // Clamping finds the nearest axis point: a vertex at y = 1.4 is measured from y = 1,
            // one at 0.3 from its own height.
            var centre = new Vector3(0, Math.Clamp(v.Y, -1f, 1f), 0);
            if (name == "sphere") centre = Vector3.Zero;
            Assert.True(Vector3.Dot(mesh.Normals[i], v - centre) > 0, $"{name} vertex {i}");
        }
    }

    [Theory]
    [InlineData(0f, 0f, -1f, -1f, 0f)]  // front face: left edge along -X
    [InlineData(0f, 0f, 1f, 1f, 0f)]    // back face seen from behind: its left is +X
    [InlineData(1f, 0f, 0f, 0f, -1f)]   // right face: its left is towards -Z
    public void Box_faces_show_the_texture_upright_and_unmirrored_from_outside(float nx, float ny, float nz, float leftX, float leftZ)
    {
        var mesh = Mesh.Box(2f);
        var normal = new Vector3(nx, ny, nz);
        var left = new Vector3(leftX, 0, leftZ);
        // Exact comparison works because box normals are pure axis directions; the four corners of
        // one face must match.
        var face = Enumerable.Range(0, mesh.Vertices.Length).Where(i => mesh.Normals[i] == normal).ToArray();
        Assert.Equal(4, face.Length);
        // U is 0 on the viewer's left and V is 0 at the top. On the front face left is -X, so a
        // vertex at x = -1 gives a dot product of 1 and must have U = 0.
        Assert.All(face, i => Assert.Equal(Vector3.Dot(mesh.Vertices[i], left) > 0 ? 0f : 1f, mesh.Uvs[i].X));
        Assert.All(face, i => Assert.Equal(mesh.Vertices[i].Y > 0 ? 0f : 1f, mesh.Uvs[i].Y));
    }

    [Fact]
    public void Quad_faces_a_camera_looking_along_forward()
    {
        // A camera looking along +Z sees the side whose normal points back at it, along -Z.
        Assert.All(Mesh.Quad().Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Bad_geometry_is_repaired_with_warnings_and_bumps_the_version()
    {
        var context = new EngineContext();
        using var scope = context.Enter();
        var mesh = new Mesh("broken");
        var before = mesh.Version;
        // One vertex is not a number, one normal is given for three vertices, index 9 has no
        // vertex and the seventh index starts an incomplete triangle. The repair zeroes the
        // vertex, fills normals and UVs to three and keeps only triangle 0, 1, 2.
        mesh.SetGeometry([Vector3.Zero, Vector3.UnitY, new Vector3(float.NaN, 0, 0)], normals: [Vector3.UnitZ], uvs: null,
            indices: [0, 1, 2, 0, 1, 9, 2]);
        Assert.Equal([0, 1, 2], mesh.Indices);
        Assert.Equal(Vector3.Zero, mesh.Vertices[2]);
        Assert.Equal(3, mesh.Normals.Length);
        Assert.Equal(3, mesh.Uvs.Length);
        Assert.True(mesh.Version > before);
        Assert.Equal(4, context.Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.PositiveInfinity)]
    public void Non_positive_sizes_fall_back_to_one(float size)
    {
        var mesh = Mesh.Box(new Vector3(size, 2, 2));
        // Only the bad axis is replaced by 1; the valid ones keep their size of 2.
        Assert.Equal(new Vector3(1, 2, 2), mesh.Bounds.Size);
    }
}
