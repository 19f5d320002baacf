using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;


namespace Dravik.Content.Textures;

/// <summary>Source-over painting onto a texture, for generators that layer shapes.</summary>
public static class TextureBlending
{
    /// <summary>Lays <paramref name="c"/> over the texel with coverage <paramref name="amount"/>.</summary>
    public static void Blend(this Texture2D texture, int x, int y, Colour c, float amount)
    {
        var a = Numbers.Clamp01(c.A * amount);
        if (a <= 0) return;
        var under = texture.GetPixel(x, y);
        var outA = a + under.A * (1 - a);
        texture.SetPixel(x, y, new Colour(
            (c.R * a + under.R * under.A * (1 - a)) / outA,
            (c.G * a + under.G * under.A * (1 - a)) / outA,
            (c.B * a + under.B * under.A * (1 - a)) / outA,
            outA));
    }
}
