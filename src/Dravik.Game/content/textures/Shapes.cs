using System.Numerics;

namespace Dravik.Content.Textures;

/// <summary>Signed distances (negative inside) and the soft coverage that anti-aliases their edges.</summary>
public static class Shapes
{
    /// <summary>Distance to a box of half-size <paramref name="half"/> centred at the origin, corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>Distance to the segment from <paramref name="a"/> to <paramref name="b"/>, thickened by <paramref name="halfWidth"/>.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + ab * t) - halfWidth;
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>1 well inside, 0 well outside, a one-pixel ramp across the edge.</summary>
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0, 1);

    /// <summary>Pixel centre of (x, y) relative to the centre of a w × h image.</summary>
    public static Vector2 Centred(int x, int y, int w, int h) => new(x + 0.5f - w * 0.5f, y + 0.5f - h * 0.5f);
}
