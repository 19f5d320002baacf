using System.Runtime.CompilerServices;

namespace Dravik.Engine.Raylib;

/// <summary>
/// GPU copies of engine resources, keyed weakly by the resource so a copy lives exactly as long as the game holds
/// its source; <see cref="Sweep"/> frees the copies of sources that have been collected.
/// </summary>
internal abstract class GpuCopyCache<TSource, TGpu> : IDisposable
    where TSource : class
    where TGpu : struct
{
    protected sealed class Entry(TSource source)
    {
        public readonly WeakReference<TSource> Source = new(source);
        public TGpu Gpu;
        public int Version = -1;
    }

    private readonly ConditionalWeakTable<TSource, Entry> entries = [];
    private readonly List<Entry> all = [];

    protected Entry EntryFor(TSource source)
    {
        if (!entries.TryGetValue(source, out var entry))
        {
            entry = new Entry(source);
            entries.Add(source, entry);
            all.Add(entry);
        }
        return entry;
    }

    protected abstract bool IsLoaded(in TGpu gpu);

    protected abstract void Unload(in TGpu gpu);

    protected void Release(in TGpu gpu)
    {
        if (IsLoaded(gpu)) Unload(gpu);
    }

    /// <summary>Frees the GPU copies of resources the game no longer holds.</summary>
    public void Sweep()
    {
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Source.TryGetTarget(out _)) continue;
            Release(all[i].Gpu);
            all[i] = all[^1];
            all.RemoveAt(all.Count - 1);
        }
    }

    public void Dispose()
    {
        foreach (var entry in all) Release(entry.Gpu);
        all.Clear();
        entries.Clear();
    }
}
