/*
 * Fills a texture back to front: Paint writes the sky, the far skyline, the near skyline, then the
 * vignette. Each skyline overwrites what lies beneath it, while the vignette blends with the
 * finished colours, so the order decides the picture. Row 0 is the top throughout. Chance comes
 * from ValueNoise, with a different seed offset for each layer so their patterns do not line up.
 */
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;


namespace Dravik.Content.Textures;

/// <summary>
/// The lobby backdrop: a dusk sky over an industrial skyline with smoke stacks, haze and a vignette, all from
/// noise and a fixed seed so it is the same picture on every machine.
/// </summary>
public static class BackdropPainter
{
    private static readonly Colour SkyHigh = Colour.FromBytes(10, 16, 30);
    private static readonly Colour SkyLow = Colour.FromBytes(58, 44, 58);
    private static readonly Colour Glow = Colour.FromBytes(226, 122, 60);
    private static readonly Colour FarSkyline = Colour.FromBytes(28, 30, 44);
    private static readonly Colour NearSkyline = Colour.FromBytes(10, 11, 18);
    private static readonly Colour WindowLight = Colour.FromBytes(255, 190, 110);

    public static Texture2D Paint(int width, int height, int seed)
    {
        var image = new Texture2D(width, height, "lobby backdrop");
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                image.SetPixel(x, y, Sky(x, y, width, height, seed));

        PaintSkyline(image, seed + 7, baseLine: 0.70f, heightScale: 0.22f, blockWidth: 0.05f, FarSkyline, lit: false);
        PaintSkyline(image, seed + 13, baseLine: 0.80f, heightScale: 0.30f, blockWidth: 0.08f, NearSkyline, lit: true);
        Vignette(image);
        image.Apply();
        return image;
    }

    private static Colour Sky(int x, int y, int width, int height, int seed)
    {
        var v = y / (float)height;
        var u = x / (float)width;
        var sky = Colour.Lerp(SkyHigh, SkyLow, MathF.Pow(v, 1.4f));
        // A warm glow low on the horizon, off centre, as from furnaces behind the city.
        var dx = (u - 0.68f) * 1.6f;
        // In fractions of the picture, vertical distance counts twice as much as horizontal, so
        // the glow is a wide, flat ellipse.
        var dy = (v - 0.78f) * 3.2f;
        var glow = MathF.Exp(-(dx * dx + dy * dy)) * 0.8f;
        sky = Colour.Lerp(sky, Glow, glow);
        var smoke = ValueNoise.Fractal(u * 6, v * 3 + u * 0.8f, seed, 5);
        // Noise up to 0.45 leaves the sky alone; above it the darkening reaches at most 0.55 *
        // 0.9, about half, at the top, and 1 - v fades it out downwards.
        sky = Colour.Lerp(sky, SkyHigh, Math.Max(0, smoke - 0.45f) * 0.9f * (1 - v));
        // About one texel in 400 passes the hash test; the limit on v keeps 1 - v * 2 positive, so
        // stars fade from 0.5 at the top to 0.05 at the cut-off.
        var stars = ValueNoise.Hash(x, y, seed + 3) > 0.9975f && v < 0.45f ? 0.5f * (1 - v * 2) : 0;
        return Colour.Lerp(sky, Colour.White, stars);
    }

    private static void PaintSkyline(Texture2D image, int seed, float baseLine, float heightScale, float blockWidth, Colour colour, bool lit)
    {
        int w = image.Width, h = image.Height;
        // The minimum of 2 keeps the loop's step and the divisor below from being zero on a very
        // narrow image.
        var blockPixels = Math.Max(2, (int)(w * blockWidth));
        for (var start = 0; start < w; start += blockPixels)
        {
            var block = start / blockPixels;
            var rise = ValueNoise.Hash(block, 0, seed);
            // For the near layer at height 540, rise 0 puts the roof near row 391 and rise 1 near
            // row 270.
            var top = (int)(h * (baseLine - heightScale * (0.25f + 0.75f * rise)));
            var hasStack = ValueNoise.Hash(block, 1, seed) > 0.72f;
            var stackX = start + blockPixels / 3;
            var stackTop = top - (int)(h * heightScale * 0.6f);
            for (var x = start; x < Math.Min(w, start + blockPixels); x++)
            {
                var columnTop = hasStack && x >= stackX && x < stackX + Math.Max(2, blockPixels / 6) ? stackTop : top;
                for (var y = Math.Max(0, columnTop); y < h; y++)
                {
                    var c = colour;
                    // On a stack above the roof y - top is negative, which IsLitWindow rejects, so
                    // stacks stay dark.
                    if (lit && IsLitWindow(x - start, y - top, block, seed)) c = Colour.Lerp(colour, WindowLight, 0.7f);
                    image.SetPixel(x, y, c);
                }
            }
        }
    }

    private static bool IsLitWindow(int localX, int localY, int block, int seed)
    {
        if (localY < 4 || localX % 6 < 3 || localY % 7 < 4) return false;
        // Dividing by the 6 by 7 cell gives the texels of one 3 by 3 window the same hash, so it
        // is lit whole or not at all; block * 64 keeps blocks apart while they are at most 64
        // cells wide.
        return ValueNoise.Hash(block * 64 + localX / 6, localY / 7, seed + 5) > 0.82f;
    }

    private static void Vignette(Texture2D image)
    {
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var u = x / (float)image.Width - 0.5f;
                var v = y / (float)image.Height - 0.5f;
                // The middle of an edge gets 0.25 * 1.6 = 0.4; a corner would get 0.8 and is held
                // at 0.7.
                var shade = Math.Clamp((u * u + v * v) * 1.6f, 0, 0.7f);
                image.Blend(x, y, Colour.Black, shade);
            }
        }
    }
}
