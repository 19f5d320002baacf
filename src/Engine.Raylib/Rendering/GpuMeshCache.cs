using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

/// <summary>
/// Uploads each engine <see cref="Mesh"/> once per <see cref="Mesh.Version"/> and keeps the GPU copy while the
/// mesh is alive. Meshes beyond 16-bit indices are uploaded unindexed, as raylib's indices are 16-bit.
/// </summary>
internal sealed unsafe class GpuMeshCache : GpuCopyCache<Mesh, Raylib_cs.Mesh>
{
    /// <summary>The GPU mesh for <paramref name="mesh"/>, or false for a mesh with no triangles.</summary>
    public bool TryGet(Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        var entry = EntryFor(mesh);
        if (entry.Version != mesh.Version)
        {
            Release(entry.Gpu);
            entry.Gpu = mesh.TriangleCount > 0 ? Upload(mesh) : default;
            entry.Version = mesh.Version;
        }
        gpu = entry.Gpu;
        return gpu.VaoId != 0 || gpu.VertexCount > 0;
    }

    private static Raylib_cs.Mesh Upload(Mesh mesh)
    {
        var indexed = mesh.Vertices.Length <= ushort.MaxValue;
        var count = indexed ? mesh.Vertices.Length : mesh.Indices.Length;
        var gpu = new Raylib_cs.Mesh { VertexCount = count, TriangleCount = mesh.TriangleCount };
        gpu.Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (mesh.Colours is not null) gpu.Colors = (byte*)RL.MemAlloc((uint)(count * 4));
        for (var i = 0; i < count; i++)
        {
            var source = indexed ? i : mesh.Indices[GlCorner(i)];
            var v = mesh.Vertices[source];
            var n = mesh.Normals[source];
            var uv = mesh.Uvs[source];
            gpu.Vertices[i * 3] = v.X; gpu.Vertices[i * 3 + 1] = v.Y; gpu.Vertices[i * 3 + 2] = v.Z;
            gpu.Normals[i * 3] = n.X; gpu.Normals[i * 3 + 1] = n.Y; gpu.Normals[i * 3 + 2] = n.Z;
            gpu.TexCoords[i * 2] = uv.X; gpu.TexCoords[i * 2 + 1] = uv.Y;
            if (mesh.Colours is { } colours)
            {
                var c = colours[source];
                gpu.Colors[i * 4] = Colour.ToByte(c.R); gpu.Colors[i * 4 + 1] = Colour.ToByte(c.G);
                gpu.Colors[i * 4 + 2] = Colour.ToByte(c.B); gpu.Colors[i * 4 + 3] = Colour.ToByte(c.A);
            }
        }
        if (indexed)
        {
            gpu.Indices = (ushort*)RL.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
            for (var i = 0; i < mesh.Indices.Length; i++) gpu.Indices[i] = (ushort)mesh.Indices[GlCorner(i)];
        }
        RL.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>
    /// Mirroring Z keeps the picture but GL calls counter-clockwise triangles front faces, while the engine's
    /// fronts wind clockwise; swapping two corners of every triangle keeps front faces in front.
    /// </summary>
    private static int GlCorner(int i) => (i % 3) switch { 1 => i + 1, 2 => i - 1, _ => i };

    protected override bool IsLoaded(in Raylib_cs.Mesh gpu) => gpu.VaoId != 0;

    protected override void Unload(in Raylib_cs.Mesh gpu) => RL.UnloadMesh(gpu);
}
