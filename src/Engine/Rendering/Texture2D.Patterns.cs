using System.Numerics;
using Dravik.Engine.Maths;

namespace Dravik.Engine.Rendering;

public sealed partial class Texture2D
{
    /// <summary>One colour everywhere.</summary>
    public static Texture2D Solid(int width, int height, Colour colour)
    {
        var t = new Texture2D(width, height, "solid");
        t.Fill((_, _) => colour);
        return t;
    }

    /// <summary>Squares of <paramref name="cell"/> texels alternating between two colours, <paramref name="a"/> at the top-left.</summary>
    public static Texture2D Checker(int width, int height, int cell, Colour a, Colour b)
    {
        cell = Math.Max(1, cell);
        var t = new Texture2D(width, height, "checker") { Filter = TextureFilter.Point, Wrap = TextureWrap.Repeat };
        t.Fill((x, y) => ((x / cell + y / cell) & 1) == 0 ? a : b);
        return t;
    }

    /// <summary>Smooth value noise between two colours, the same for the same seed; <paramref name="scale"/> is the feature size in texels.</summary>
    public static Texture2D Noise(int width, int height, int seed, float scale, Colour low, Colour high)
    {
        scale = float.IsFinite(scale) && scale >= 1 ? scale : 8f;
        var t = new Texture2D(width, height, "noise") { Wrap = TextureWrap.Repeat };
        t.Fill((x, y) =>
        {
            // Two octaves keep the surface from looking like blurred squares.
            var n = ValueNoise(x / scale, y / scale, seed) * 0.7f + ValueNoise(x * 2 / scale, y * 2 / scale, seed + 1) * 0.3f;
            return Colour.Lerp(low, high, n);
        });
        return t;
    }

    /// <summary>A linear blend from <paramref name="from"/> (top or left) to <paramref name="to"/> (bottom or right).</summary>
    public static Texture2D Gradient(int width, int height, Colour from, Colour to, bool vertical = true)
    {
        var t = new Texture2D(width, height, "gradient");
        t.Fill((x, y) => Colour.Lerp(from, to, vertical ? Fraction(y, height) : Fraction(x, width)));
        return t;
    }

    /// <summary>
    /// A rounded rectangle filling the texture: <paramref name="fill"/> inside, a <paramref name="borderWidth"/> rim of
    /// <paramref name="border"/>, clear outside the corners; edges anti-aliased. Made for 9-slice GUI backgrounds.
    /// </summary>
    public static Texture2D Panel(int width, int height, float radius, Colour fill, Colour border, float borderWidth)
    {
        var t = new Texture2D(width, height, "panel");
        var half = new Vector2(width, height) * 0.5f;
        radius = Math.Clamp(float.IsFinite(radius) ? radius : 0, 0, MathF.Min(half.X, half.Y));
        borderWidth = float.IsFinite(borderWidth) ? Math.Max(0, borderWidth) : 0;
        t.Fill((x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f) - half;
            var q = Vector2.Abs(p) - half + new Vector2(radius);
            // Signed distance to the rounded rectangle, negative inside.
            var distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
            return Shade(distance, fill, border, borderWidth);
        });
        return t;
    }

    /// <summary>A disc (<paramref name="ringWidth"/> 0) or a ring of that width, centred, anti-aliased, clear outside.</summary>
    public static Texture2D Circle(int size, Colour colour, float ringWidth = 0)
    {
        var t = new Texture2D(size, size, "circle");
        var radius = size * 0.5f;
        ringWidth = float.IsFinite(ringWidth) ? Math.Max(0, ringWidth) : 0;
        t.Fill((x, y) =>
        {
            var distance = new Vector2(x + 0.5f - radius, y + 0.5f - radius).Length() - radius;
            if (ringWidth > 0) distance = MathF.Abs(distance + ringWidth * 0.5f) - ringWidth * 0.5f;
            return colour.WithAlpha(colour.A * Coverage(distance));
        });
        return t;
    }

    private static Colour Shade(float distance, Colour fill, Colour border, float borderWidth)
    {
        var inner = borderWidth > 0 ? Colour.Lerp(fill, border, Coverage(-(distance + borderWidth))) : fill;
        return inner.WithAlpha(inner.A * Coverage(distance));
    }

    /// <summary>How much of a texel lies inside a shape whose signed distance at its centre is <paramref name="distance"/>.</summary>
    private static float Coverage(float distance) => Numbers.Clamp01(0.5f - distance);

    private static float Fraction(int i, int count) => count > 1 ? i / (float)(count - 1) : 0f;

    private static float ValueNoise(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Numbers.SmoothStep(x - x0), fy = Numbers.SmoothStep(y - y0);
        var top = float.Lerp(Hash(x0, y0, seed), Hash(x0 + 1, y0, seed), fx);
        var bottom = float.Lerp(Hash(x0, y0 + 1, seed), Hash(x0 + 1, y0 + 1, seed), fx);
        return float.Lerp(top, bottom, fy);
    }


    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
