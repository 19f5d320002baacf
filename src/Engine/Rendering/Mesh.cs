using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Maths;

namespace Dravik.Engine.Rendering;

/// <summary>
/// Triangle geometry in the engine's space. Front faces wind clockwise seen from outside (in left-handed
/// coordinates, so <c>Cross(b - a, c - a)</c> points outward). Texture coordinate (0, 0) is the texture's top-left.
/// Meshes are shared by any number of renderers; <see cref="Version"/> tells a backend when to upload again. Once
/// <see cref="Freeze"/>d, as content shared between participants is, it refuses every change.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>An empty mesh; fill it with the setters or a shape builder.</summary>
    public Mesh(string name = "mesh") => this.name = name;

    private string name;

    /// <summary>Label for logs and tools.</summary>
    public string Name { get => name; set { if (!Refused("a rename")) name = value; } }

    /// <summary>True once <see cref="Freeze"/> was called: every later change is refused with a warning.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Makes the mesh read-only from now on, for content every participant of the process shares.</summary>
    public Mesh Freeze()
    {
        IsFrozen = true;
        return this;
    }
    /// <summary>Vertex positions in the mesh's local space.</summary>
    public Vector3[] Vertices { get; private set; } = [];
    /// <summary>One normal per vertex; recomputed from the faces when none, or the wrong number, are given.</summary>
    public Vector3[] Normals { get; private set; } = [];
    /// <summary>One texture coordinate per vertex; (0, 0) is the texture's top-left.</summary>
    public Vector2[] Uvs { get; private set; } = [];

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Indices { get; private set; } = [];

    /// <summary>Per-vertex colours multiplied with the material colour, or null.</summary>
    public Colour[]? Colours { get; private set; }

    /// <summary>Box around <see cref="Vertices"/> in local space.</summary>
    public MeshBounds Bounds { get; private set; } = MeshBounds.Empty;
    /// <summary>Number of triangles in <see cref="Indices"/>.</summary>
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumps on every geometry change.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Replaces the geometry. Bad parts are repaired rather than thrown: missing or mismatched normals are
    /// recomputed, missing uvs become zero, mismatched colours are dropped, and triangles with an index out of
    /// range or a trailing partial triangle are removed; each repair writes one warning.
    /// </summary>
    public void SetGeometry(Vector3[] vertices, Vector3[]? normals, Vector2[]? uvs, int[] indices, Colour[]? colours = null)
    {
        if (Refused("new geometry")) return;
        vertices ??= [];
        indices ??= [];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) continue;
            RenderLog.Warn($"mesh '{Name}': non-finite vertex {i} set to the origin");
            vertices[i] = Vector3.Zero;
        }
        Vertices = vertices;
        Indices = ValidTriangles(indices, vertices.Length);
        if (uvs is null || uvs.Length != vertices.Length)
        {
            if (uvs is not null) RenderLog.Warn($"mesh '{Name}': {uvs.Length} uvs for {vertices.Length} vertices; uvs cleared");
            uvs = new Vector2[vertices.Length];
        }
        Uvs = uvs;
        if (colours is not null && colours.Length != vertices.Length)
        {
            RenderLog.Warn($"mesh '{Name}': {colours.Length} colours for {vertices.Length} vertices; colours dropped");
            colours = null;
        }
        Colours = colours;
        if (normals is null || normals.Length != vertices.Length)
        {
            if (normals is not null) RenderLog.Warn($"mesh '{Name}': {normals.Length} normals for {vertices.Length} vertices; recomputed");
            Normals = new Vector3[vertices.Length];
            RecalculateNormals();
        }
        else Normals = normals;
        Bounds = MeshBounds.Around(vertices);
        Version++;
    }

    /// <summary>Smooth normals: the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        if (Refused("new normals")) return;
        var normals = new Vector3[Vertices.Length];
        for (var t = 0; t + 2 < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        Normals = normals;
        Version++;
    }

    private int[] ValidTriangles(int[] indices, int vertexCount)
    {
        var whole = indices.Length - indices.Length % 3;
        if (whole != indices.Length) RenderLog.Warn($"mesh '{Name}': {indices.Length} indices is not a multiple of 3; the last {indices.Length - whole} dropped");
        var kept = new List<int>(whole);
        var dropped = 0;
        for (var t = 0; t < whole; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount)
            {
                dropped++;
                continue;
            }
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        if (dropped > 0) RenderLog.Warn($"mesh '{Name}': {dropped} triangles with an index out of range dropped");
        return kept.Count == indices.Length ? indices : [.. kept];
    }

    private bool Refused(string write)
    {
        if (!IsFrozen) return false;
        FrozenContent.Refuse("mesh", name, write);
        return true;
    }
}
