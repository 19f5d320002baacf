using System.Numerics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Raylib;

/// <summary>
/// Groups what a camera sees by mesh and material, so each group is drawn with one instanced call. Groups are
/// kept between passes, and a camera that sees nothing (the sky's) leaves them alone; after warm-up a frame
/// allocates nothing.
/// </summary>
internal sealed class RenderBatches
{
    /// <summary>Every this many passes, groups not drawn meanwhile are dropped, so gone meshes and materials are not pinned.</summary>
    public const int PurgeInterval = 600;

    public sealed class Batch(Mesh mesh, Material? material)
    {
        public Mesh Mesh { get; } = mesh;
        public Material? Material { get; } = material;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;
        public int LastPass;

        public void Add(in Matrix4x4 raylibModel)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = raylibModel;
        }
    }

    private readonly Dictionary<(Mesh, Material?), Batch> byKey = [];
    private readonly List<Batch> filled = [];
    private readonly List<(Mesh, Material?)> unused = [];
    private int passes;

    /// <summary>Groups kept for reuse.</summary>
    public int Kept => byKey.Count;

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

    /// <summary>Ends a pass: every group is emptied and kept; now and then the ones unused for a while are dropped.</summary>
    public void Clear()
    {
        passes++;
        foreach (var batch in filled)
        {
            batch.Count = 0;
            batch.LastPass = passes;
        }
        filled.Clear();
        if (passes % PurgeInterval != 0) return;
        foreach (var (key, batch) in byKey)
            if (passes - batch.LastPass >= PurgeInterval) unused.Add(key);
        foreach (var key in unused) byKey.Remove(key);
        unused.Clear();
    }
}
