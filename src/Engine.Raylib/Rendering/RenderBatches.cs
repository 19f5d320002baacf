using System.Numerics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Raylib;

/// <summary>
/// Groups what a camera sees by mesh and material, so each group is drawn with one instanced call. Lists are
/// kept between frames; after warm-up a frame allocates nothing.
/// </summary>
internal sealed class RenderBatches
{
    public sealed class Batch(Mesh mesh, Material? material)
    {
        public Mesh Mesh { get; } = mesh;
        public Material? Material { get; } = material;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;

        public void Add(in Matrix4x4 raylibModel)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = raylibModel;
        }
    }

    private readonly Dictionary<(Mesh, Material?), Batch> byKey = [];
    private readonly List<Batch> filled = [];

    /// <summary>Batches with at least one instance since <see cref="Clear"/>, in the order first met.</summary>
    public IReadOnlyList<Batch> Filled => filled;

    public void Add(Mesh mesh, Material? material, in Matrix4x4 raylibModel)
    {
        if (!byKey.TryGetValue((mesh, material), out var batch))
        {
            batch = new Batch(mesh, material);
            byKey[(mesh, material)] = batch;
        }
        if (batch.Count == 0) filled.Add(batch);
        batch.Add(raylibModel);
    }

    public void Clear()
    {
        foreach (var batch in filled) batch.Count = 0;
        // Groups of meshes or materials no longer drawn would pin them forever; drop them once they pile up.
        if (byKey.Count > filled.Count * 2 + 64)
        {
            byKey.Clear();
            foreach (var batch in filled) byKey[(batch.Mesh, batch.Material)] = batch;
        }
        filled.Clear();
    }
}
