using System.Numerics;

namespace Dravik.Engine.Rendering;

/// <summary>Collects vertices and triangles for the procedural shapes; fixes each triangle's winding to face its normals.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    public int Count => vertices.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        vertices.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    /// <summary>Adds a triangle, swapping two corners when needed so it winds clockwise seen from its normals' side.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (face.LengthSquared() < 1e-16f) return; // collapsed at a pole: adds nothing visible
        var outward = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles over corners given in order around the quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetGeometry([.. vertices], [.. normals], [.. uvs], [.. indices]);
        return mesh;
    }
}
