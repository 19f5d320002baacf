using Dravik.Engine.ImmediateGui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture2D = Dravik.Engine.Rendering.Texture2D;
using TextureFilter = Dravik.Engine.Rendering.TextureFilter;
using TextureWrap = Dravik.Engine.Rendering.TextureWrap;

namespace Dravik.Engine.Raylib;

/// <summary>GPU copies of engine textures (any <see cref="ITexture"/>), uploaded again when their version changes.</summary>
internal sealed unsafe class GpuTextureCache : GpuCopyCache<ITexture, Raylib_cs.Texture2D>
{
    /// <summary>The GPU texture, or false for an empty texture (drawn as nothing, or as plain colour on meshes).</summary>
    public bool TryGet(ITexture? texture, out Raylib_cs.Texture2D gpu)
    {
        gpu = default;
        if (texture is null || !texture.IsDrawable()) return false;
        var entry = EntryFor(texture);
        if (entry.Version != texture.Version)
        {
            if (entry.Gpu.Id != 0 && entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
                fixed (byte* pixels = texture.Rgba) RL.UpdateTexture(entry.Gpu, pixels);
            else
            {
                Release(entry.Gpu);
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

    protected override bool IsLoaded(in Raylib_cs.Texture2D gpu) => gpu.Id != 0;

    protected override void Unload(in Raylib_cs.Texture2D gpu) => RL.UnloadTexture(gpu);
}
