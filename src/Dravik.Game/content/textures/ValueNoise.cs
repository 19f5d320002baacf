using Dravik.Engine.Maths;

namespace Dravik.Content.Textures;

/// <summary>Smooth deterministic 2D noise in 0..1 from an integer hash, so every build paints the same pixels.</summary>
public static class ValueNoise
{
    public static float Sample(float x, float y, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Numbers.SmoothStep(x - x0);
        var fy = Numbers.SmoothStep(y - y0);
        var top = Lerp(Hash(x0, y0, seed), Hash(x0 + 1, y0, seed), fx);
        var bottom = Lerp(Hash(x0, y0 + 1, seed), Hash(x0 + 1, y0 + 1, seed), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>Several octaves of <see cref="Sample"/>, each at twice the frequency and half the weight.</summary>
    public static float Fractal(float x, float y, int seed, int octaves)
    {
        float sum = 0, weight = 0.5f, total = 0;
        for (var i = 0; i < octaves; i++)
        {
            sum += Sample(x, y, seed + i * 101) * weight;
            total += weight;
            x *= 2;
            y *= 2;
            weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>A value in 0..1 for one lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }


    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
