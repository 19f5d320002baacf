using Dravik.Content.Textures;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;

namespace Dravik.Content.Weapons;

/// <summary>
/// The sprites shots are drawn with, painted once and shared: the muzzle flash's star and its flame tongue (white-hot
/// core to orange rim, alpha as brightness, for additive drawing) and a soft round puff for dust and blood (white, the
/// material tints it).
/// </summary>
public static class EffectTextures
{
    private static readonly Lazy<Texture2D> StarTexture = new(() => Paint("flash star", 64, 64, Star).Freeze());
    private static readonly Lazy<Texture2D> TongueTexture = new(() => Paint("flash tongue", 32, 64, Tongue).Freeze());
    private static readonly Lazy<Texture2D> PuffTexture = new(() => Paint("puff", 64, 64, Puff).Freeze());

    /// <summary>The flash seen down the barrel: a hot core with uneven rays.</summary>
    public static Texture2D FlashStar => StarTexture.Value;

    /// <summary>The flash seen from the side: a flame tongue, its base at the bottom edge.</summary>
    public static Texture2D FlashTongue => TongueTexture.Value;

    /// <summary>A soft round cloud, clear at its rim.</summary>
    public static Texture2D SoftPuff => PuffTexture.Value;

    private static Texture2D Paint(string name, int width, int height, Func<float, float, Colour> at)
    {
        var texture = new Texture2D(width, height, name) { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        // Texel centres in −1..1 across, and 0 (top) .. 1 (bottom) down.
        texture.Fill((x, y) => at((x + 0.5f) / width * 2 - 1, (y + 0.5f) / height));
        texture.Apply();
        return texture;
    }

    private static Colour Star(float u, float v)
    {
        var y = v * 2 - 1;
        var r = MathF.Sqrt(u * u + y * y);
        var angle = MathF.Atan2(y, u);
        // Six rays of uneven length.
        var rays = MathF.Pow(MathF.Abs(MathF.Cos(angle * 3)), 6) * (0.75f + 0.25f * MathF.Sin(angle * 7 + 1));
        var glow = Numbers.SmoothStep(1 - r / (0.45f + 0.55f * rays));
        var core = Numbers.SmoothStep(1 - r / 0.3f);
        return Fire(MathF.Max(glow * 0.8f, core), core);
    }

    private static Colour Tongue(float u, float v)
    {
        var along = 1 - v;
        // Widest a little past the muzzle, ragged at the edges, fading toward the tip.
        var width = 0.85f * MathF.Sin(MathF.PI * MathF.Min(1, along * 1.15f + 0.08f)) * (0.8f + 0.2f * ValueNoise.Sample(along * 9, 3, 41));
        var across = Numbers.SmoothStep(1 - MathF.Abs(u) / MathF.Max(width, 0.01f));
        var heat = across * Numbers.SmoothStep(1 - along) * 1.2f;
        return Fire(Math.Clamp(heat, 0, 1), Numbers.SmoothStep(1 - along * 2.2f) * across);
    }

    private static Colour Puff(float u, float v)
    {
        var y = v * 2 - 1;
        var r = MathF.Sqrt(u * u + y * y);
        var cloud = 0.75f + 0.25f * ValueNoise.Fractal((u + 1) * 3, (y + 1) * 3, 17, 3);
        var alpha = Numbers.SmoothStep(1 - r) * cloud;
        return new Colour(1, 1, 1, Math.Clamp(alpha, 0, 1));
    }

    // Orange at the rim, yellow inside, white where it is hottest; alpha carries the brightness.
    private static Colour Fire(float brightness, float hot)
    {
        var colour = Colour.Lerp(new Colour(1f, 0.45f, 0.1f), new Colour(1f, 0.85f, 0.45f), brightness);
        colour = Colour.Lerp(colour, Colour.White, Math.Clamp(hot, 0, 1));
        return colour with { A = Math.Clamp(brightness, 0, 1) };
    }

}
