using Dravik.Engine.Diagnostics;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;

namespace Dravik.Engine.Rendering;

/// <summary>How texels are sampled between their centres.</summary>
public enum TextureFilter
{
    /// <summary>The nearest texel, for hard pixel edges.</summary>
    Point,
    /// <summary>A blend of the four nearest texels.</summary>
    Bilinear,
}

/// <summary>What texture coordinates outside 0..1 read.</summary>
public enum TextureWrap
{
    /// <summary>The image tiles.</summary>
    Repeat,
    /// <summary>The edge texels stretch outwards.</summary>
    Clamp,
}

/// <summary>
/// An image in memory: 8-bit RGBA, rows from the top. After changing texels with <see cref="SetPixel"/>, call
/// <see cref="Apply"/> so <see cref="Version"/> tells the backend to upload again. A texture of zero size is valid
/// and draws nothing. Once <see cref="Freeze"/>d, as content shared between participants is, it refuses every change.
/// </summary>
public sealed partial class Texture2D : ITexture
{
    /// <summary>Largest width or height; larger sizes are logged and clamped.</summary>
    public const int MaxSide = 8192;

    private readonly byte[] pixels;
    private TextureFilter filter = TextureFilter.Bilinear;
    private TextureWrap wrap = TextureWrap.Clamp;
    private string name;

    /// <summary>A transparent black image; sizes outside 0..<see cref="MaxSide"/> are logged and clamped.</summary>
    public Texture2D(int width, int height, string name = "texture")
    {
        this.name = name;
        if (width < 0 || height < 0 || width > MaxSide || height > MaxSide)
        {
            RenderLog.Warn($"texture '{name}': size {width}x{height} outside 0..{MaxSide}; clamped");
            width = Math.Clamp(width, 0, MaxSide);
            height = Math.Clamp(height, 0, MaxSide);
        }
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    /// <summary>Label for logs and tools.</summary>
    public string Name { get => name; set { if (!Refused("a rename")) name = value; } }
    /// <summary>Width in texels.</summary>
    public int Width { get; }
    /// <summary>Height in texels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, <see cref="Width"/> × 4 per row, top row first; changed only through <see cref="SetPixel"/>.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    ReadOnlySpan<byte> ITexture.Rgba => pixels;

    /// <summary>True once <see cref="Freeze"/> was called: every later change is refused with a warning.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>True for a zero-sized image, which draws nothing.</summary>
    public bool IsEmpty => Width == 0 || Height == 0;

    /// <summary>Bumps on <see cref="Apply"/> and on filter or wrap changes.</summary>
    public int Version { get; private set; }

    /// <summary>How texels are sampled; changing it bumps <see cref="Version"/>.</summary>
    public TextureFilter Filter { get => filter; set { if (Refused("a filter change")) return; filter = value; Version++; } }
    /// <summary>What coordinates outside 0..1 read; changing it bumps <see cref="Version"/>.</summary>
    public TextureWrap Wrap { get => wrap; set { if (Refused("a wrap change")) return; wrap = value; Version++; } }

    /// <summary>Marks the texels as changed.</summary>
    public void Apply()
    {
        if (!Refused("an upload")) Version++;
    }

    /// <summary>Makes the texture read-only from now on, for content every participant of the process shares.</summary>
    public Texture2D Freeze()
    {
        IsFrozen = true;
        return this;
    }

    /// <summary>Sets one texel (x from the left, y from the top); outside the image it does nothing.</summary>
    public void SetPixel(int x, int y, Colour colour)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || Refused("a texel write")) return;
        var i = (y * Width + x) * 4;
        pixels[i] = Colour.ToByte(colour.R);
        pixels[i + 1] = Colour.ToByte(colour.G);
        pixels[i + 2] = Colour.ToByte(colour.B);
        pixels[i + 3] = Colour.ToByte(colour.A);
    }

    /// <summary>The texel at (x from the left, y from the top); clear outside the image.</summary>
    public Colour GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Colour.Clear;
        var i = (y * Width + x) * 4;
        return Colour.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Sets every texel from a function of (x, y).</summary>
    public void Fill(Func<int, int, Colour> colourAt)
    {
        if (Refused("a fill")) return;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                SetPixel(x, y, colourAt(x, y));
        Apply();
    }

    private bool Refused(string write)
    {
        if (!IsFrozen) return false;
        FrozenContent.Refuse("texture", name, write);
        return true;
    }
}
