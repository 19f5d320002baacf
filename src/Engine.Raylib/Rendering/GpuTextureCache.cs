using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

/// <summary>GPU copies of engine textures (any <see cref="ITexture"/>), uploaded again when their version changes.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private sealed class Entry(ITexture texture)
    {
        public readonly WeakReference<ITexture> Texture = new(texture);
        public Raylib_cs.Texture2D Gpu;
        public int Version = -1;
    }

    private readonly ConditionalWeakTable<ITexture, Entry> entries = [];
    private readonly List<Entry> all = [];

    /// <summary>The GPU texture, or false for an empty texture (drawn as nothing, or as plain colour on meshes).</summary>
    public bool TryGet(ITexture? texture, out Raylib_cs.Texture2D gpu)
    {
        gpu = default;
        if (texture is null || !texture.IsDrawable()) return false;
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry(texture);
            entries.Add(texture, entry);
            all.Add(entry);
        }
        if (entry.Version != texture.Version)
        {
            if (entry.Gpu.Id != 0 && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
                fixed (byte* pixels = texture.Rgba) RL.UpdateTexture(entry.Gpu, pixels);
            else
            {
                if (entry.Gpu.Id != 0) RL.UnloadTexture(entry.Gpu);
                fixed (byte* pixels = texture.Rgba)
                {
                    var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    entry.Gpu = RL.LoadTextureFromImage(image);
                }
            }
            // Textures other than the engine's own carry no sampling settings: smooth and clamped suits GUI art.
            var (filter, wrap) = texture is Texture2D own ? (own.Filter, own.Wrap) : (TextureFilter.Bilinear, TextureWrap.Clamp);
            // Repeating textures tile world surfaces seen from afar; without mipmaps their detail shimmers into moiré.
            var tiled = wrap == TextureWrap.Repeat && filter != TextureFilter.Point;
            if (tiled) RL.GenTextureMipmaps(ref entry.Gpu);
            RL.SetTextureFilter(entry.Gpu, filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point
                : tiled ? Raylib_cs.TextureFilter.Trilinear : Raylib_cs.TextureFilter.Bilinear);
            RL.SetTextureWrap(entry.Gpu, wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
            entry.Version = texture.Version;
        }
        gpu = entry.Gpu;
        return gpu.Id != 0;
    }

    /// <summary>Frees the GPU copies of textures the game no longer holds.</summary>
    public void Sweep()
    {
        for (var i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].Texture.TryGetTarget(out _)) continue;
            if (all[i].Gpu.Id != 0) RL.UnloadTexture(all[i].Gpu);
            all[i] = all[^1];
            all.RemoveAt(all.Count - 1);
        }
    }

    public void Dispose()
    {
        foreach (var entry in all)
            if (entry.Gpu.Id != 0) RL.UnloadTexture(entry.Gpu);
        all.Clear();
        entries.Clear();
    }
}
