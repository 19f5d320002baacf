using Dravik.Engine;

namespace Dravik.Content.Textures;

/// <summary>An RGBA8 image in rows from the top, painted by the generators before it becomes a texture.</summary>
public sealed class ImageBuffer
{
    public ImageBuffer(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>R, G, B, A bytes per pixel, row after row from the top.</summary>
    public byte[] Pixels { get; }

    public Colour Get(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Colour.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Set(int x, int y, Colour c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = Colour.ToByte(c.R);
        Pixels[i + 1] = Colour.ToByte(c.G);
        Pixels[i + 2] = Colour.ToByte(c.B);
        Pixels[i + 3] = Colour.ToByte(c.A);
    }

    /// <summary>Lays <paramref name="c"/> over the pixel with coverage <paramref name="amount"/> (source-over).</summary>
    public void Blend(int x, int y, Colour c, float amount)
    {
        var a = Numbers.Clamp01(c.A * amount);
        if (a <= 0) return;
        var under = Get(x, y);
        var outA = a + under.A * (1 - a);
        if (outA <= 0) return;
        Set(x, y, new Colour(
            (c.R * a + under.R * under.A * (1 - a)) / outA,
            (c.G * a + under.G * under.A * (1 - a)) / outA,
            (c.B * a + under.B * under.A * (1 - a)) / outA,
            outA));
    }
}
